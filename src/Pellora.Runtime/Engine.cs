using Pellora.Runtime.Audio;
using Pellora.Runtime.Input;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.Scene;
using Pellora.Runtime.Timing;
using Pellora.Runtime.UI;

namespace Pellora.Runtime;

/// <summary>
/// The one frame loop. <see cref="Step"/> advances the clocks, runs the work posted from other threads, delivers
/// input (the UI first), runs the per-frame updates, resumes the frame routines and fires the due delayed calls.
/// </summary>
public static class Engine
{
    /// <summary>Longest frame the clocks will count: a stalled window does not make the game jump.</summary>
    public const float MaxFrameSeconds = 0.1f;

    public static void Step(float frameSeconds)
    {
        GameTime.Advance(Math.Clamp(frameSeconds, 0f, MaxFrameSeconds));
        if (Pointer.HasQueued || Pointer.IsDown || Keys.HasQueued)
        {
            // Input answers on screen in this very frame; a held pointer is a drag that may move on any frame.
            Redraw.Request();
        }
        bool changed = MainThread.Drain();
        Keys.BeginFrame();
        PointerRouting.Deliver();
        SceneGraph.RunUpdates();
        changed |= Routines.ResumeDue();
        changed |= DelayedCalls.FireDue();
        if (changed)
        {
            Redraw.Request();
        }
        SceneGraph.FlushDestroyed();
        Redraw.EndStep();
    }

    /// <summary>Forgets the whole scene and every service back to its default (tests start from here).</summary>
    public static void Reset()
    {
        SceneGraph.Reset();
        Routines.Reset();
        DelayedCalls.Reset();
        GameTime.Reset();
        Keys.Reset();
        Pointer.Reset();
        PointerRouting.Reset();
        MainThread.Reset();
        DebugLog.Reset();
        Application.Reset();
        Notices.Reset();
        Display.Reset();
        AudioOutput.Reset();
        Device.Reset();
        Canvas.Reset();
        Camera.Reset();
        Redraw.Reset();
    }
}
