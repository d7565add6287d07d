using System.Numerics;
using Pellora.Runtime.UI;

namespace Pellora.Game.Tweening;

/// <summary>
/// The description of one animation for <see cref="Tween.Play"/>. It is not consumed by playing: screens build theirs
/// once and replay them, and one payload may drive several tweens. The player reads it afresh at every step and,
/// in a ping-pong animation, flips <see cref="reverse"/> at each turn.
/// </summary>
public class TweenPayload
{
    public TweenPayload()
    {
        transformMode = TransformMode.DEFAULT;
        cordinate = Cordinate.WORLD;
        tweenType = TweenType.LINEAR;
        timeScale = TimeScale.SCALED;
        dropFrame = DropFrame.DEFAULT;
        wrapMode = WrapMode.DEFAULT;
        tweenMode = TweenMode.ALPHA;
        duration = 0.2f;
        interval = 0f;
        startDelay = 0f;
        reverse = false;
        canvasGroup = null;
        values = null;
        objects = null;
    }

    /// <summary>Key values from <see cref="values"/> or from the current state of <see cref="objects"/>.</summary>
    public TransformMode transformMode { get; set; }

    /// <summary>World or parent-relative values for position and rotation.</summary>
    public Cordinate cordinate { get; set; }

    public TweenType tweenType { get; set; }

    /// <summary>The clock of the animation itself; the start delay and the interval always run on real time.</summary>
    public TimeScale timeScale { get; set; }

    public DropFrame dropFrame { get; set; }

    public WrapMode wrapMode { get; set; }

    public TweenMode tweenMode { get; set; }

    /// <summary>Seconds: the whole fade, or, for transforms, the number of key values times the time of one step.</summary>
    public float duration { get; set; }

    /// <summary>Real seconds to wait after each step of a transform animation.</summary>
    public float interval { get; set; }

    /// <summary>Real seconds to wait before the first step (and before every pass of a loop).</summary>
    public float startDelay { get; set; }

    public bool reverse { get; set; }

    /// <summary>The UI group whose opacity a fade changes.</summary>
    public UIGroup? canvasGroup { get; set; }

    /// <summary>The key values in playing order; used in place, never changed by the player.</summary>
    public Vector3[]? values { get; set; }

    /// <summary>Objects whose state, read when the animation starts, gives the key values.</summary>
    public GameObject[]? objects { get; set; }
}
