namespace Pellora.Game.Tweening;

/// <summary>Which clock advances a tween from frame to frame.</summary>
public enum TimeScale
{
    SCALED = 0,
    UNSCALED = 1,
}
