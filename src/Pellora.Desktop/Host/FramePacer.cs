using System.Diagnostics;
using Raylib_cs;

namespace Pellora.Desktop.Host;

/// <summary>
/// The clock of the frame loop. A drawn frame is paced by raylib (60 a second); a frame with nothing new to show is
/// not drawn at all: the loop sleeps out the rest of the frame's sixtieth of a second and reads the window's input,
/// so a still game costs next to nothing yet hears a click within one frame.
/// </summary>
internal sealed class FramePacer
{
    public const int FramesPerSecond = 60;

    private const double FrameInterval = 1.0 / FramesPerSecond;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double frameStart;

    /// <summary>Seconds since the last frame began (drawn or not); starts the new frame's clock.</summary>
    public float NextFrameSeconds()
    {
        double now = clock.Elapsed.TotalSeconds;
        double seconds = now - frameStart;
        frameStart = now;
        return (float)seconds;
    }

    /// <summary>
    /// Ends a frame that is not drawn: waits until a frame's time has passed since it began, then polls the input
    /// that a drawn frame's end would have polled (raylib's key and button edges move on with every poll).
    /// </summary>
    public void Rest()
    {
        double left = frameStart + FrameInterval - clock.Elapsed.TotalSeconds;
        if (left > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left));
        }
        Raylib.PollInputEvents();
    }
}
