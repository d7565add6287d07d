namespace Pellora.Game.Tweening;

/// <summary>Interpolation between two key values: straight-line or spherical.</summary>
public enum TweenType
{
    LINEAR = 0,
    SMOOTH = 1,
}
