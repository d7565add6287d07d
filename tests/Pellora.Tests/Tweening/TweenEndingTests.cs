/*
 * Plays a tween, cuts it short or starves it of values, then checks the event log and what is left
 * on the object. The endings fall into two kinds: stops, deactivation and a fade without a group
 * drop the call-back, while an inactive object or a plain pass with too few values still gets it.
 * Some events fall inside Play itself, so several tests look at the log before stepping the clock,
 * and the order of Play, Step and assertion matters.
 */
using System.Numerics;
using Pellora.Game.Tweening;
using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;
using Xunit;

namespace Pellora.Tests.Tweening;

/// <summary>How an animation ends early or never starts: stops, inactive objects, payloads with too few values.</summary>
public sealed class TweenEndingTests : TweenFixture
{
    [Theory]
    // Start delay 0.1 s, step 0.1 s, interval 0.1 s: frames 1 and 2 are the start delay, 3 and 4 the step,
    // 5 and 6 the interval, after which the callback would come.
    [InlineData(TweenMode.POSITION, 0)]
    [InlineData(TweenMode.POSITION, 1)]
    [InlineData(TweenMode.POSITION, 3)]
    [InlineData(TweenMode.POSITION, 5)]
    [InlineData(TweenMode.ALPHA, 1)]
    [InlineData(TweenMode.ALPHA, 3)]
    public void StopDuringAnyWaitEndsWithoutACallBack(TweenMode mode, int framesBeforeStop)
    {
        // Added in both modes, so that alpha can be read and compared even when the position is
        // what moves.
        var group = holder.AddComponent<UIGroup>();
        // The step time is left at the payload's default; the frame counts of the cases rest on it
        // being 0.1 s, two frames.
        var payload = new TweenPayload
        {
            tweenMode = mode,
            canvasGroup = group,
            startDelay = 0.1f,
            interval = 0.1f,
            values = new[] { Vector3.Zero, new Vector3(8f, 0f, 0f) },
        };
        tween.Play(payload, CallBack, Trigger);
        Step(framesBeforeStop);
        // Read before the stop, so that a Stop which jumped to the end value or back to the start
        // would show.
        var position = holder.Transform.Position;
        float alpha = group.Alpha;
        int triggers = events.Count;

        tween.Stop();
        // Twenty frames are 1 s, well past the 0.3 s the whole animation would take, so anything
        // still pending would have come by then.
        Step(20);

        Assert.False(tween.IsPlaying);
        Assert.DoesNotContain("callBack", events);
        Assert.Equal(triggers, events.Count);
        Assert.Equal(position, holder.Transform.Position);
        Assert.Equal(alpha, group.Alpha);
    }

    [Fact]
    public void StopFromATriggerEndsThePassWithoutItsCallBack()
    {
        var payload = Move(Vector3.Zero, Vector3.One);
        int triggers = 0;

        tween.Play(payload, CallBack, () =>
        {
            // One trigger comes per value reached: the first inside Play, the second on landing at
            // the last value two frames later. Stopping there falls between the last trigger and
            // the call-back, which must then stay away.
            if (++triggers == 2)
            {
                tween.Stop();
            }
        });
        Step(5);

        Assert.Equal(2, triggers);
        Assert.DoesNotContain("callBack", events);
        Assert.False(tween.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayOnAnInactiveObjectCallsBackAtOnceAndAnimatesNothing(bool parentInactive)
    {
        // With only the parent inactive the holder's own flag is still on, so the tween has to go
        // by the state of the whole hierarchy.
        if (parentInactive)
        {
            var parent = new GameObject("Parent", active: false);
            holder.Transform.SetParent(parent.Transform);
        }
        else
        {
            holder.SetActive(false);
        }
        var payload = Move(new Vector3(3f, 3f, 3f), new Vector3(4f, 4f, 4f));

        tween.Play(payload, CallBack, Trigger);

        // The log holds the call-back alone, without a trigger, and no step was needed: whoever
        // waits for the end is told inside Play. The first value (3, 3, 3) is not written either.
        Assert.Equal(new[] { "callBack" }, events);
        Assert.False(tween.IsPlaying);
        Assert.Equal(Vector3.Zero, holder.Transform.Position);
    }

    [Fact]
    public void AFadeWithoutAGroupDoesNothingAndNeverCallsBack()
    {
        // The holder has no UIGroup here. Unlike play on an inactive object, this start gives no
        // call-back, so a caller waiting for one would wait for ever.
        tween.Play(new TweenPayload(), CallBack);
        Step(10);

        Assert.Empty(events);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void DeactivationEndsTheAnimationForGoodWithoutItsCallBack()
    {
        tween.Play(Move(Vector3.Zero, Vector3.One), CallBack);
        Step();

        holder.SetActive(false);
        Assert.False(tween.IsPlaying);
        // Being active again must not resume the animation: it stays where one of its two frames
        // left it, at 0.05 / 0.1 = half way.
        holder.SetActive(true);
        Step(10);

        Assert.Empty(events);
        Near(new Vector3(0.5f, 0.5f, 0.5f), holder.Transform.Position);
    }

    [Fact]
    public void APingPongWithOneValueEndsLikeAPlainAnimation()
    {
        var payload = Move(Vector3.One);
        payload.wrapMode = WrapMode.PINGPONG;

        tween.Play(payload, CallBack, Trigger);

        // Both events come inside Play, as there is no second value to move to. The payload's
        // reverse flag must stay false too, so no way back is begun.
        Assert.Equal(new[] { "trigger", "callBack" }, events);
        Assert.False(payload.reverse);
        Near(Vector3.One, holder.Transform.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ALoopWithFewerThanTwoValuesAndNoDelayWaitsAFrameEachPass(int valueCount)
    {
        var payload = Move(Enumerable.Repeat(Vector3.One, valueCount).ToArray());
        payload.wrapMode = WrapMode.LOOP;

        // Without a frame's wait between passes, a loop with nothing to move to would spin inside
        // Play and never return.
        tween.Play(payload, CallBack, Trigger);
        int atStart = events.Count;
        Step(3);

        Assert.Equal(valueCount, atStart);
        // One value gives a trigger in Play and one in each of three frames, 4 in all. No values
        // give 0 events, so there only IsPlaying shows that the loop lives on.
        Assert.Equal(valueCount * 4, events.Count);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void ZeroValuesEndThePassAfterTheStartDelay()
    {
        var payload = Move();
        payload.startDelay = 0.1f;

        tween.Play(payload, CallBack, Trigger);
        // The delay of 0.1 s takes two frames: the log is still empty after the first, and the
        // second brings the call-back with no trigger before it.
        Step();
        Assert.Empty(events);
        Step();

        Assert.Equal(new[] { "callBack" }, events);
    }

    [Fact]
    public void ObjectKeyValuesAreReadWhenTheAnimationStarts()
    {
        var start = new GameObject("Start");
        start.Transform.Position = new Vector3(1f, 0f, 0f);
        var end = new GameObject("End");
        end.Transform.Position = new Vector3(3f, 0f, 0f);
        var payload = new TweenPayload
        {
            tweenMode = TweenMode.POSITION,
            transformMode = TransformMode.OBJECTS,
            objects = new[] { start, end },
        };

        tween.Play(payload, CallBack);
        // Moved after Play but before the first frame: the tween must still land on x = 3, not
        // 100.
        end.Transform.Position = new Vector3(100f, 0f, 0f);
        Step(2);

        Near(new Vector3(3f, 0f, 0f), holder.Transform.Position);
        Assert.Equal(new[] { "callBack" }, events);
    }
}
