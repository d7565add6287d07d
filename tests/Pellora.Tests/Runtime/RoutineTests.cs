/*
 * Checks when routines and delayed calls run as the engine is stepped by hand, mostly in frames of
 * 0.05 s. The Steps routine writes a line into log after each kind of wait, so the list shows how
 * far it got, while delayed calls are counted by the probe's Rings. The probes keep their own hook
 * logs, so log holds nothing but routine lines.
 */
using System.Collections;
using Pellora.Runtime;
using Pellora.Runtime.Scene;
using Pellora.Runtime.Timing;
using Xunit;

namespace Pellora.Tests.Runtime;

/// <summary>The frame routines and delayed calls the tweens, the splash wait and the result screen rely on.</summary>
public sealed class RoutineTests
{
    private readonly List<string> log = new();

    public RoutineTests()
    {
        Engine.Reset();
    }

    /// <summary>
    /// Passes a zero wait, a one-frame wait and a real-time wait in turn. The zero wait does not
    /// pause the routine, so the first real stop is the null.
    /// </summary>
    private IEnumerator Steps(float wait)
    {
        log.Add("start");
        yield return Wait.Seconds(0f);
        log.Add("after zero wait");
        yield return null;
        log.Add("next frame");
        yield return Wait.RealSeconds(wait);
        log.Add("after wait");
    }

    [Fact]
    public void ARoutineRunsToItsFirstRealWaitInsideTheStartCall()
    {
        var probe = new GameObject("holder").AddComponent<HookProbe>();

        probe.StartRoutine(Steps(0.1f));

        Assert.Equal(new[] { "start", "after zero wait" }, log);
        // The first step passes the null and begins the 0.1 s wait. The second brings that wait to
        // 0.05 s, and the third to 0.1 s, when it ends.
        Engine.Step(0.05f);
        Assert.Equal("next frame", log[^1]);
        Engine.Step(0.05f);
        Assert.Equal("next frame", log[^1]);
        Engine.Step(0.05f);
        Assert.Equal("after wait", log[^1]);
    }

    [Fact]
    public void DeactivationEndsRoutinesForGood()
    {
        var holder = new GameObject("holder");
        var probe = holder.AddComponent<HookProbe>();
        probe.StartRoutine(Steps(0f));

        holder.SetActive(false);
        Engine.Step(0.05f);
        holder.SetActive(true);
        // The routine was stopped at its null, so a single step would have resumed it had it
        // survived. Five steps show that reactivation does not bring it back.
        for (int i = 0; i < 5; i++)
        {
            Engine.Step(0.05f);
        }

        Assert.Equal(new[] { "start", "after zero wait" }, log);
        Assert.Equal(0, Routines.RunningCount);
    }

    [Fact]
    public void ARoutineStartedOnAnInactiveObjectDoesNotRun()
    {
        var holder = new GameObject("holder", active: false);
        var probe = holder.AddComponent<HookProbe>();

        var routine = probe.StartRoutine(Steps(0f));

        Assert.Empty(log);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// In each case scale x 0.05 s x frames equals the delay: 0.5 x 0.05 x 20 = 0.5. The call must
    /// still be pending one frame earlier.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 10)]
    [InlineData(0.5f, 0.5f, 20)]
    [InlineData(2f, 0.5f, 5)]
    public void DelayedCallsRunOnTheScaledClock(float timeScale, float delay, int framesOf50ms)
    {
        var probe = new GameObject("holder").AddComponent<HookProbe>();
        GameTime.TimeScale = timeScale;

        probe.Invoke(probe.Ring, delay);
        for (int i = 0; i < framesOf50ms - 1; i++)
        {
            Engine.Step(0.05f);
        }

        Assert.Equal(0, probe.Rings);
        Assert.True(probe.IsInvoking(nameof(HookProbe.Ring)));
        Engine.Step(0.05f);
        Assert.Equal(1, probe.Rings);
        Assert.False(probe.IsInvoking(nameof(HookProbe.Ring)));
    }

    [Fact]
    public void CancelInvokeCancelsThePendingCalls()
    {
        var probe = new GameObject("holder").AddComponent<HookProbe>();
        probe.Invoke(probe.Ring, 0.1f);
        probe.Invoke(probe.Ring, 0.2f);

        probe.CancelInvoke();
        // Ten steps cover 0.5 s, well past both delays, so a call left alive would have rung.
        for (int i = 0; i < 10; i++)
        {
            Engine.Step(0.05f);
        }

        Assert.Equal(0, probe.Rings);
        Assert.False(probe.IsInvoking(nameof(HookProbe.Ring)));
    }
}
