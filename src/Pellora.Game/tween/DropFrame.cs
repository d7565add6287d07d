namespace Pellora.Game.Tweening;

/// <summary>How often a tween updates: every frame, or every second frame.</summary>
public enum DropFrame
{
    DEFAULT = 0,
    ALTERNATE = 1,
}
