/*
 * Checks a tween player by stepping a clock frame by frame and comparing transform positions,
 * scales, group alpha and callback events with hand-computed values. Each test builds a payload,
 * hands it to Play, advances frames through the inherited Step helper, and then asserts on the
 * shared holder and the events list, where the callbacks leave "trigger" and "callBack" entries in
 * order. Frame counts matter: a value list is walked in steps of duration divided by the number of
 * values, while a fade uses the whole duration.
 */
using System.Numerics;
using Pellora.Game.Tweening;
using Pellora.Runtime.Timing;
using Pellora.Runtime.UI;
using Xunit;

namespace Pellora.Tests.Tweening;

/// <summary>The tween player's timing on the fixed-step clock.</summary>
public sealed class TweenTests : TweenFixture
{
    /// <summary>
    /// Three values give two steps of 0.2 / 3 s, so the press ends after about 0.133 s, not 0.2 s.
    /// Each value reached adds a trigger, the starting one during Play itself, and the callback
    /// follows the last trigger.
    /// </summary>
    [Fact]
    public void TheButtonPressShrinksAndRegrowsInTwoStepsOfAThirdOfTheDuration()
    {
        var press = new TweenPayload
        {
            tweenMode = TweenMode.SCALE,
            values = new[] { Vector3.One, 0.8f * Vector3.One, Vector3.One },
            duration = 0.2f,
        };

        tween.Play(press, CallBack, Trigger);

        // 0.2 / 3 s a step: six frames of 0.01 s fall short of it, the seventh reaches it.
        Assert.Equal(new[] { "trigger" }, events);
        Step(6, 0.01f);
        Assert.InRange(holder.Transform.LocalScale.X, 0.8001f, 0.9999f);
        Assert.Single(events);
        Step(1, 0.01f);
        Near(0.8f * Vector3.One, holder.Transform.LocalScale);
        Assert.Equal(2, events.Count);
        Step(6, 0.01f);
        Assert.Equal(2, events.Count);
        Step(1, 0.01f);
        Near(Vector3.One, holder.Transform.LocalScale);
        Assert.Equal(new[] { "trigger", "trigger", "trigger", "callBack" }, events);
        Assert.False(tween.IsPlaying);
    }

    /// <summary>
    /// Two values make one step of 0.2 / 2 = 0.1 s, which is two default frames. The first frame
    /// lands halfway, at (1, 2, -3), which also pins the interpolation as linear.
    /// </summary>
    [Fact]
    public void ATwoValueMoveOfDurationPointTwoArrivesAfterPointOneSeconds()
    {
        var from = new Vector3(0f, 0f, 0f);
        var to = new Vector3(2f, 4f, -6f);

        tween.Play(Move(from, to), CallBack);

        Assert.True(tween.IsPlaying);
        Near(from, holder.Transform.Position);
        Step();
        Near(new Vector3(1f, 2f, -3f), holder.Transform.Position);
        Assert.Empty(events);
        Step();
        Near(to, holder.Transform.Position);
        Assert.Equal(new[] { "callBack" }, events);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void AReversedFadeEndsAtExactlyZeroWhenTheCallBackComes()
    {
        var group = holder.AddComponent<UIGroup>();
        // Lies outside the 0 to 1 range of the fade, so an unchanged -1 proves that the callback
        // has not run yet.
        float alphaAtCallBack = -1f;
        var fade = new TweenPayload { canvasGroup = group, reverse = true };

        // Alpha is sampled inside the callback because a check after the step could not tell
        // whether the end value was written before or after the call.
        tween.Play(fade, _ => alphaAtCallBack = group.Alpha);

        Assert.Equal(1f, group.Alpha);
        // Frames of 0.07 s overshoot the end: the last update is clamped and the finish writes the end exactly.
        Step(2, 0.07f);
        // Two frames make 0.14 s of 0.2 s, so 70% of the reversed fade is done and alpha is near
        // 0.3.
        Assert.InRange(group.Alpha, 0.2f, 0.4f);
        Assert.Equal(-1f, alphaAtCallBack);
        Step(1, 0.07f);
        Assert.Equal(0f, alphaAtCallBack);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// The player writes the direction back into the caller's payload, so a payload that is reused
    /// carries its last direction into the next Play.
    /// </summary>
    [Fact]
    public void APingPongFlipsReverseAtEachEndAndALaterPlayStartsFromThatEnd()
    {
        var a = Vector3.Zero;
        var b = new Vector3(1f, 0f, 0f);
        var swing = Move(a, b);
        swing.wrapMode = WrapMode.PINGPONG;

        tween.Play(swing, CallBack, Trigger);
        Step(2);

        // At the turn the end value triggers twice: once as the end of the pass, once as the start of the next.
        Near(b, holder.Transform.Position);
        Assert.True(swing.reverse);
        Assert.Equal(3, events.Count(e => e == "trigger"));
        Step(2);
        Near(a, holder.Transform.Position);
        Assert.False(swing.reverse);
        // Two frames reach b and flip reverse, and the third is halfway back towards a, hence 0.5.
        Step(3);
        Assert.True(swing.reverse);
        Near(new Vector3(0.5f, 0f, 0f), holder.Transform.Position);

        tween.Stop();
        // Stop leaves the flipped flag alone, and that is why the next Play begins at b rather
        // than a.
        Assert.True(swing.reverse);
        tween.Play(swing);

        Near(b, holder.Transform.Position);
        Step();
        Near(new Vector3(0.5f, 0f, 0f), holder.Transform.Position);
        Assert.DoesNotContain("callBack", events);
        Assert.True(tween.IsPlaying);
    }

    /// <summary>
    /// The 0.1 s delay comes before the repeat as well as the first pass, so a cycle takes four
    /// frames: two waiting and two moving.
    /// </summary>
    [Fact]
    public void ALoopHoldsItsLastValueDuringTheStartDelayThenJumpsBack()
    {
        var a = Vector3.Zero;
        var b = new Vector3(0f, 3f, 0f);
        var loop = Move(a, b);
        loop.wrapMode = WrapMode.LOOP;
        loop.startDelay = 0.1f;

        tween.Play(loop, CallBack, Trigger);

        Near(a, holder.Transform.Position);
        Step(2);
        Assert.Single(events);
        Step(2);
        Near(b, holder.Transform.Position);
        Step(1);
        Near(b, holder.Transform.Position);
        Step(1);
        Near(a, holder.Transform.Position);
        // The three events are the first start, the arrival at b and the restart at a.
        Assert.Equal(3, events.Count);
        Step(2);
        Near(b, holder.Transform.Position);
        Assert.DoesNotContain("callBack", events);
    }

    public static TheoryData<TweenMode, DropFrame, int> FrameCounts => new()
    {
        // Frames of 0.05 s until the callback: a fade of 0.2 s, a two-value move of 0.2 s (one step of 0.1 s).
        { TweenMode.ALPHA, DropFrame.DEFAULT, 4 },
        { TweenMode.ALPHA, DropFrame.ALTERNATE, 8 },
        { TweenMode.POSITION, DropFrame.DEFAULT, 2 },
        { TweenMode.POSITION, DropFrame.ALTERNATE, 4 },
    };

    [Theory]
    [MemberData(nameof(FrameCounts))]
    public void AlternateCountsOnlyEverySecondFrame(TweenMode mode, DropFrame dropFrame, int expectedFrames)
    {
        // One payload serves both modes: the fade works on the group and the move on the values.
        var payload = new TweenPayload
        {
            tweenMode = mode,
            dropFrame = dropFrame,
            canvasGroup = holder.AddComponent<UIGroup>(),
            values = new[] { Vector3.Zero, Vector3.One },
        };

        tween.Play(payload, CallBack);

        Assert.Equal(expectedFrames, FramesUntilCallBack());
    }

    /// <summary>
    /// The move needs 0.1 s on the chosen clock. At scale 0.5 a 0.05 s frame counts as 0.025 s,
    /// giving four frames; at scale 2 it counts as 0.1 s, giving one; the unscaled clock ignores
    /// the scale and needs two.
    /// </summary>
    [Theory]
    [InlineData(TimeScale.SCALED, 0.5f, 4)]
    [InlineData(TimeScale.UNSCALED, 0.5f, 2)]
    [InlineData(TimeScale.SCALED, 2f, 1)]
    public void TheTimeScaleSettingPicksTheClock(TimeScale clock, float gameTimeScale, int expectedFrames)
    {
        GameTime.TimeScale = gameTimeScale;
        var payload = Move(Vector3.Zero, Vector3.One);
        payload.timeScale = clock;

        tween.Play(payload, CallBack);

        Assert.Equal(expectedFrames, FramesUntilCallBack());
    }

    /// <summary>
    /// Zero duration must still visit each value on its own frame, so three positions take two
    /// updates and a fade takes one. The rows with 0 s frames require a step to finish even when no
    /// time passes.
    /// </summary>
    [Theory]
    [InlineData(TweenMode.POSITION, Frame, 2)]
    [InlineData(TweenMode.ALPHA, Frame, 1)]
    [InlineData(TweenMode.POSITION, 0f, 2)]
    [InlineData(TweenMode.ALPHA, 0f, 1)]
    public void WithDurationZeroEachStepEndsAtItsFirstUpdate(TweenMode mode, float frameSeconds, int expectedFrames)
    {
        var group = holder.AddComponent<UIGroup>();
        var payload = new TweenPayload
        {
            tweenMode = mode,
            duration = 0f,
            canvasGroup = group,
            values = new[] { Vector3.Zero, Vector3.One, new Vector3(5f, 5f, 5f) },
        };

        tween.Play(payload, CallBack, Trigger);
        Step(1, frameSeconds);
        if (mode == TweenMode.POSITION)
        {
            // Catches a player that runs through both zero-length steps in a single update and
            // skips the middle value.
            Near(Vector3.One, holder.Transform.Position);
        }

        // The frame already stepped is counted by hand, and the helper adds further frames only if
        // the callback is still to come, as in the position rows: 1 + 1 = 2.
        int frames = 1 + (events.Contains("callBack") ? 0 : FramesUntilCallBack(10, frameSeconds));

        Assert.Equal(expectedFrames, frames);
        if (mode == TweenMode.POSITION)
        {
            Near(new Vector3(5f, 5f, 5f), holder.Transform.Position);
        }
        else
        {
            Assert.Equal(1f, group.Alpha);
        }
    }
}
