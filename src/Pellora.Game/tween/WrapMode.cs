namespace Pellora.Game.Tweening;

/// <summary>What a transform tween does after its last key value: stop, start over, or turn round endlessly.</summary>
public enum WrapMode
{
    DEFAULT = 0,
    LOOP = 1,
    PINGPONG = 2,
}
