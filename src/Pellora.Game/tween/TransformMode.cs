namespace Pellora.Game.Tweening;

/// <summary>Where the key values of a transform tween come from: the value list or the current state of a list of objects.</summary>
public enum TransformMode
{
    DEFAULT = 0,
    OBJECTS = 1,
}
