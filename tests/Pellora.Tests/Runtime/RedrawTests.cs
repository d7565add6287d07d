/*
 * Checks when Redraw.IsDue asks for a frame and when it stops. The constructor resets the engine,
 * adds a probe and steps until the scene rests, so frames seen later come from the test's own
 * change. NextFrames turns the following steps into a string of '#' and '.', which the tests
 * compare with a pattern built around Redraw.SettleFrames, the extra frames drawn after a change.
 */
using System.Collections;
using System.Numerics;
using Pellora.Runtime;
using Pellora.Runtime.Input;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.Scene;
using Pellora.Runtime.Timing;
using Xunit;

namespace Pellora.Tests.Runtime;

/// <summary>A still scene is not drawn again; whatever moves or changes it is, for as long as it goes on.</summary>
public sealed class RedrawTests
{
    private const float Frame = 1f / 60f;

    private readonly GameObject holder;
    private readonly HookProbe probe;

    public RedrawTests()
    {
        Engine.Reset();
        holder = new GameObject("holder");
        probe = holder.AddComponent<HookProbe>();
        Settle();
    }

    // Steps until the scene has stopped asking for frames; a scene that never stops fails here.
    private static void Settle()
    {
        // Ten steps are the limit for coming to rest, so an endless request for frames fails the
        // test instead of hanging it.
        for (int i = 0; i < 10; i++)
        {
            Engine.Step(Frame);
            if (!Redraw.IsDue)
            {
                return;
            }
        }
        Assert.Fail("The scene kept asking for frames.");
    }

    // Which of the next frames are due, as a string of '#' (drawn) and '.' (not drawn).
    private static string NextFrames(int count)
    {
        var frames = new char[count];
        for (int i = 0; i < count; i++)
        {
            Engine.Step(Frame);
            // The flag is read after the step, so each character tells whether a frame is due once
            // that step's work is done.
            frames[i] = Redraw.IsDue ? '#' : '.';
        }
        return new string(frames);
    }

    private static IEnumerator FramesThenStop(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            yield return null;
        }
    }

    /// <summary>
    /// The data is static and cannot reach the fields of a test instance, so each change receives
    /// the holder and probe as arguments. The text names the case when its assertion fails.
    /// </summary>
    public static TheoryData<string, Action<GameObject, HookProbe>> OneOffChanges => new()
    {
        { "click", (_, _) => { Pointer.Press(new Vector2(10f, 10f)); Pointer.Release(new Vector2(10f, 10f)); } },
        { "pointer move", (_, _) => Pointer.Move(new Vector2(12f, 30f)) },
        { "key press", (_, _) => Keys.Press(Key.Enter) },
        { "object hidden", (o, _) => o.SetActive(false) },
        { "object destroyed", (o, _) => GameObject.Destroy(o) },
        { "window resized", (_, _) => Display.SetSize(800, 600) },
        { "work posted from another thread", (_, _) => MainThread.Post(() => { }) },
        { "delayed call of no time", (_, p) => p.Invoke(p.Ring, 0f) },
    };

    [Theory]
    [MemberData(nameof(OneOffChanges))]
    public void AOneOffChangeIsDrawnAndSettlesThenTheScreenRests(string what, Action<GameObject, HookProbe> change)
    {
        change(holder, probe);

        Assert.True(NextFrames(Redraw.SettleFrames + 4) == new string('#', Redraw.SettleFrames + 1) + "...", what);
    }

    [Fact]
    public void NothingMovingMeansNoFrameForAsLongAsItLasts()
    {
        Assert.Equal(new string('.', 120), NextFrames(120));
    }

    [Fact]
    public void AResizeToTheSameSizeIsNoChange()
    {
        Display.SetSize(Display.Width, Display.Height);

        Assert.Equal("....", NextFrames(4));
    }

    [Fact]
    public void ARoutineDrawsEveryFrameItRunsAndSettlesAfterItEnds()
    {
        probe.StartRoutine(FramesThenStop(5));

        // The start call runs up to the first yield. Steps 1 to 4 each reach the next one, and
        // step 5 ends the loop, which gives five drawn frames before the settling ones.
        Assert.Equal("#####" + new string('#', Redraw.SettleFrames) + "...", NextFrames(5 + Redraw.SettleFrames + 3));
    }

    [Fact]
    public void ATimedWaitDrawsNothingUntilItIsOver()
    {
        probe.Invoke(probe.Ring, 0.5f);
        probe.StartRoutine(WaitThenStop(0.25f));

        string frames = NextFrames(40);

        // Starting the routine ran its first part (a change); it resumes at 0.25 s (frame 15) and the call fires
        // at 0.5 s (frame 30); nothing moves in between.
        Assert.Equal("###" + new string('.', 11) + "###" + new string('.', 12) + "###" + new string('.', 8), frames);
        Assert.Equal(1, probe.Rings);
    }

    private static IEnumerator WaitThenStop(float seconds)
    {
        yield return Wait.Seconds(seconds);
    }

    [Fact]
    public void AHeldPointerKeepsDrawingEvenWhenItHoldsStill()
    {
        Pointer.Press(new Vector2(20f, 20f));
        Assert.Equal(new string('#', 30), NextFrames(30));

        Pointer.Release(new Vector2(20f, 20f));
        // The release counts as a one-off change, so one frame plus the settling ones follow it.
        Assert.Equal(new string('#', Redraw.SettleFrames + 1) + "..", NextFrames(Redraw.SettleFrames + 3));
    }

    [Fact]
    public void AParticleEffectDrawsWhileItsParticlesFly()
    {
        var effect = holder.AddComponent<ParticleEffect>();
        effect.Lifetime = 0.5f;
        effect.Play();

        string frames = NextFrames(60);

        int last = frames.LastIndexOf('#');
        Assert.False(effect.IsPlaying);
        Assert.DoesNotContain('.', frames[..last]);
        // At 60 frames a second, 0.5 s is 30 frames. The range leaves some room around that, plus
        // the settling frames, as the exact end is not what is tested.
        Assert.InRange(last, 25, 32 + Redraw.SettleFrames);
        // Of 60 characters, 59 - last come after the last drawn frame, and each must be a rest:
        // with last = 31, that is 28 dots.
        Assert.Equal(new string('.', 59 - last), frames[(last + 1)..]);
    }
}
