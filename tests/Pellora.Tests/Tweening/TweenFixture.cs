/*
 * Gives each test a freshly reset engine with one object and its tween, since xUnit constructs the
 * class anew for every test. Tests start the tween with the shared delegates, advance time by hand
 * and read the log.
 */
using System.Numerics;
using Pellora.Game.Tweening;
using Pellora.Runtime;
using Pellora.Runtime.Scene;
using Xunit;

namespace Pellora.Tests.Tweening;

/// <summary>One animated object with a tween player on the fixed-step clock, and a log of its call-backs and triggers.</summary>
public abstract class TweenFixture
{
    protected const float Frame = 0.05f;
    protected readonly GameObject holder;
    protected readonly Tween tween;
    /// <summary>
    /// Call-backs and triggers share one list, so their order can be checked as well as their
    /// number.
    /// </summary>
    protected readonly List<string> events = new();

    protected TweenFixture()
    {
        Engine.Reset();
        holder = new GameObject("Animated");
        tween = holder.AddComponent<Tween>();
    }

    protected Action<GameObject> CallBack => animated =>
    {
        Assert.Same(holder, animated);
        events.Add("callBack");
    };

    protected Action Trigger => () => events.Add("trigger");

    protected static void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(seconds);
        }
    }

    /// <summary>
    /// Called without arguments it gives an empty array, not null.
    /// </summary>
    protected static TweenPayload Move(params Vector3[] values) => new() { tweenMode = TweenMode.POSITION, values = values };

    protected static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    protected int FramesUntilCallBack(int limit = 200, float seconds = Frame)
    {
        // Counts from 1. The log is not cleared, so a call-back already logged during Play also
        // gives 1; -1 means none came within the limit.
        for (int frame = 1; frame <= limit; frame++)
        {
            Engine.Step(seconds);
            if (events.Contains("callBack"))
            {
                return frame;
            }
        }
        return -1;
    }
}
