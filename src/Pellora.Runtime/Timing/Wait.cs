namespace Pellora.Runtime.Timing;

/// <summary>
/// What a frame routine yields. <c>yield return null</c> (or <see cref="Frame"/>) waits one frame;
/// a timed wait of zero or less seconds does not wait at all.
/// </summary>
public abstract class Wait
{
    public static readonly Wait Frame = new FrameWait();

    // A wait of no time is common (tweens without delays); one shared instance keeps frames allocation-free.
    private static readonly Wait NoWait = new TimedWait(0f, scaled: true);

    public static Wait Seconds(float seconds) => seconds <= 0f ? NoWait : new TimedWait(seconds, scaled: true);

    public static Wait RealSeconds(float seconds) => seconds <= 0f ? NoWait : new TimedWait(seconds, scaled: false);

    private sealed class FrameWait : Wait
    {
    }

    internal sealed class TimedWait : Wait
    {
        public TimedWait(float seconds, bool scaled)
        {
            Duration = seconds;
            Scaled = scaled;
        }

        public float Duration { get; }

        public bool Scaled { get; }
    }
}
