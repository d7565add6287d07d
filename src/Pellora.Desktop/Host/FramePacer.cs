using System.Diagnostics;
using Raylib_cs;

namespace Pellora.Desktop.Host;

/// <summary>
/// The clock of the frame loop: 60 frames a second. A frame with nothing new to show is not drawn at all. Either way
/// the rest of the frame's sixtieth of a second is spent waiting in short slices, each ending in a poll of the
/// window's events handed to <see cref="AfterPoll"/>: raylib keeps one button state per poll, so polling this often
/// lets a quick click be seen as a press and a release, and each where it happened. A still game still costs next
/// to nothing.
/// </summary>
internal sealed class FramePacer
{
    public const int FramesPerSecond = 60;

    private const double FrameInterval = 1.0 / FramesPerSecond;
    private const double PollInterval = 0.002;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double frameStart;

    /// <summary>Reads the input after each poll of the window's events (configured by the host).</summary>
    public Action? AfterPoll { get; set; }

    /// <summary>Seconds since the last frame began (drawn or not); starts the new frame's clock.</summary>
    public float NextFrameSeconds()
    {
        double now = clock.Elapsed.TotalSeconds;
        double seconds = now - frameStart;
        frameStart = now;
        return (float)seconds;
    }

    /// <summary>Ends a drawn frame: raylib's end of drawing has polled once; waits out the frame, polling.</summary>
    public void AfterDraw()
    {
        AfterPoll?.Invoke();
        WaitOutFrame();
    }

    /// <summary>Ends a frame that is not drawn: waits out the frame, polling, and polls at least once.</summary>
    public void Rest()
    {
        Poll();
        WaitOutFrame();
    }

    private void WaitOutFrame()
    {
        double left;
        while ((left = frameStart + FrameInterval - clock.Elapsed.TotalSeconds) > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, PollInterval)));
            Poll();
        }
    }

    private void Poll()
    {
        Raylib.PollInputEvents();
        AfterPoll?.Invoke();
    }
}
