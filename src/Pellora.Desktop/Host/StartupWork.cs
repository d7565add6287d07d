using System.Diagnostics;
using Pellora.Runtime.Platform;

namespace Pellora.Desktop.Host;

/// <summary>
/// What the first frame does without, done after it: one piece between two frames on the main thread (opening the
/// sound device, making the multisampled framebuffer, loading the board's shaders and meshes, completing the fonts)
/// while the splash shows, and the sound synthesis on a worker thread. It logs when the first frame was up and when
/// everything was ready, both in milliseconds since the process started.
/// </summary>
internal sealed class StartupWork
{
    private readonly Queue<Action> steps = new();
    private Task? background;
    private bool started;
    private bool readyLogged;

    /// <summary>True once the first frame has been shown.</summary>
    public bool FirstFrameShown => started;

    public void Add(Action step) => steps.Enqueue(step);

    /// <summary>The first frame is on screen: logs it; the steps run from the next frame on.</summary>
    public void OnFirstFrame()
    {
        if (started)
        {
            return;
        }
        started = true;
        DebugLog.LogDetail($"Start-up: first frame after {SinceProcessStart()} ms.");
    }

    /// <summary>Starts work on a worker thread (from a step); everything is ready only once it has ended too.</summary>
    public void RunInBackground(Func<Task> work) => background = work();

    /// <summary>Runs the next piece of main-thread work, if any; logs once when all work is done.</summary>
    public void RunNext()
    {
        if (!started || readyLogged)
        {
            return;
        }
        if (steps.TryDequeue(out var step))
        {
            step();
            return;
        }
        if (background is { IsCompleted: false })
        {
            return;
        }
        readyLogged = true;
        if (background is { IsFaulted: true } failed)
        {
            DebugLog.LogError($"Start-up work failed: {failed.Exception?.GetBaseException()}");
        }
        DebugLog.LogDetail($"Start-up: ready after {SinceProcessStart()} ms.");
    }

    private static long SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (long)(DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
