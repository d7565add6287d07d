namespace Pellora.Game.Tweening;

/// <summary>Whether position and rotation values are relative to the parent or in world space.</summary>
public enum Cordinate
{
    LOCAL = 0,
    WORLD = 1,
}
