namespace Pellora.Game.Tweening;

/// <summary>Which property a tween animates: the opacity of a UI group, or the size, scale, position or rotation of the tween's own object.</summary>
public enum TweenMode
{
    ALPHA = 0,
    SIZE = 1,
    SCALE = 2,
    POSITION = 3,
    ROTATION = 4,
}
