namespace Pellora.Runtime.Timing;

/// <summary>The frame clock: scaled and unscaled frame time, the scaled clock and real time since start.</summary>
public static class GameTime
{
    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    public static float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since start.</summary>
    public static double Time { get; private set; }

    /// <summary>Unscaled seconds since start: the sum of the frame times the host or test has stepped.</summary>
    public static double RealTime { get; private set; }

    public static long FrameCount { get; private set; }

    internal static void Advance(float frameSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = frameSeconds;
        DeltaTime = frameSeconds * TimeScale;
        Time += DeltaTime;
        RealTime += frameSeconds;
    }

    internal static void Reset()
    {
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        TimeScale = 1f;
        Time = 0d;
        RealTime = 0d;
        FrameCount = 0;
    }
}
