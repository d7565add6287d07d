/*
 * Plays short tweens on a UI object under a moved and turned parent, and reads back the transform
 * property each mode should have written. Single values are written inside Play, so those tests
 * never step the clock; tests with two values step one frame of 0.05 s to see the halfway point of
 * the 0.1 s step, and a second to see its end.
 */
using System.Numerics;
using Pellora.Game.Tweening;
using Pellora.Runtime;
using Pellora.Runtime.Scene;
using Xunit;

namespace Pellora.Tests.Tweening;

/// <summary>What each tween mode writes, and the spherical interpolation.</summary>
public sealed class TweenTargetTests
{
    private readonly GameObject parent;
    private readonly GameObject holder;
    private readonly Tween tween;

    public TweenTargetTests()
    {
        Engine.Reset();
        // The parent is shifted by 10 and turned by 90 degrees so that local and world results
        // differ; with a parent at rest, a mix-up of the two would pass unnoticed.
        parent = new GameObject("Parent", isUi: true);
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        holder = new GameObject("Animated", isUi: true);
        // Without keepWorld the holder takes on its parent's shift and turn instead of having its
        // local values adjusted to cancel them.
        holder.Transform.SetParent(parent.Transform, keepWorld: false);
        holder.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), new Vector2(30f, 40f));
        tween = holder.AddComponent<Tween>();
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private void PlayOne(TweenMode mode, Cordinate cordinate, Vector3 value) =>
        tween.Play(new TweenPayload { tweenMode = mode, cordinate = cordinate, values = new[] { value } });

    [Fact]
    public void SizeWritesTheSizeDeltaAndIgnoresZ()
    {
        PlayOne(TweenMode.SIZE, Cordinate.WORLD, new Vector3(320f, 80f, 5f));

        Assert.Equal(new Vector2(320f, 80f), holder.RectTransform!.SizeDelta);
        // The scale is checked as well, since a size change must not be made by stretching the
        // object.
        Assert.Equal(Vector3.One, holder.Transform.LocalScale);
    }

    [Fact]
    public void ScaleWritesTheLocalScale()
    {
        PlayOne(TweenMode.SCALE, Cordinate.WORLD, new Vector3(0.8f, 0.7f, 0.6f));

        Assert.Equal(new Vector3(0.8f, 0.7f, 0.6f), holder.Transform.LocalScale);
    }

    [Fact]
    public void ALocalMoveOfAWidgetIsAnOffsetOverItsAnchoredPlace()
    {
        var restingWorld = holder.Transform.Position;

        PlayOne(TweenMode.POSITION, Cordinate.LOCAL, new Vector3(0f, -960f, 0f));

        // The local position counts from the anchored place: the move leaves (30, 40) untouched,
        // and an offset of zero brings the widget back to where it rested.
        Assert.Equal(new Vector3(0f, -960f, 0f), holder.Transform.LocalPosition);
        Assert.Equal(new Vector2(30f, 40f), holder.RectTransform!.AnchoredPosition);
        PlayOne(TweenMode.POSITION, Cordinate.LOCAL, Vector3.Zero);
        Near(restingWorld, holder.Transform.Position);
    }

    [Fact]
    public void AWorldMoveLandsOnTheWorldPointUnderAMovedAndTurnedParent()
    {
        PlayOne(TweenMode.POSITION, Cordinate.WORLD, new Vector3(1f, 2f, 3f));

        Near(new Vector3(1f, 2f, 3f), holder.Transform.Position);
        // Guards against the value simply being copied into the local position, which under this
        // parent would be another point.
        Assert.NotEqual(new Vector3(1f, 2f, 3f), holder.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(Cordinate.LOCAL, 0f, 45f, 0f)]
    [InlineData(Cordinate.WORLD, 0f, -45f, 0f)]
    public void RotationWritesLocalOrWorldEulerAngles(Cordinate cordinate, float localX, float localY, float localZ)
    {
        PlayOne(TweenMode.ROTATION, cordinate, new Vector3(0f, 45f, 0f));

        // Under a parent turned by 90, a world angle of 45 needs a local one of 45 - 90 = -45. The
        // components are compared as numbers, so 315 would fail although it is the same turn.
        Near(new Vector3(localX, localY, localZ), holder.Transform.LocalEulerAngles);
        if (cordinate == Cordinate.WORLD)
        {
            Near(new Vector3(0f, 45f, 0f), holder.Transform.EulerAngles);
        }
    }

    [Fact]
    public void ALinearTurnFrom350To10GoesBackThroughTheLongWay()
    {
        tween.Play(new TweenPayload
        {
            tweenMode = TweenMode.ROTATION,
            cordinate = Cordinate.LOCAL,
            values = new[] { new Vector3(0f, 0f, 350f), new Vector3(0f, 0f, 10f) },
        });
        Engine.Step(0.05f);

        // Angles are blended as plain numbers: (350 + 10) / 2 = 180. The short way round would
        // pass through 0 instead.
        Near(new Vector3(0f, 0f, 180f), holder.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// In the first case the direction turns 45 degrees while the length goes from 1 to 2, so
    /// halfway it is 1.5 and each component is 1.5 × 0.7071 = 1.06066. A zero vector has no
    /// direction to turn from or to, so the next two cases move straight; in the last, both point
    /// the same way and only the length changes, to 2.
    /// </summary>
    [Theory]
    // From, to, halfway.
    [InlineData(1f, 0f, 0f, 0f, 2f, 0f, 1.06066f, 1.06066f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 2f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 4f, 0f, 0f, 0f, 0f, 0f, 2f, 0f)]
    [InlineData(1f, 0f, 0f, 3f, 0f, 0f, 2f, 0f, 0f)]
    public void ASmoothStepTurnsTheDirectionAndChangesTheLengthLinearly(
        float fx, float fy, float fz, float tx, float ty, float tz, float hx, float hy, float hz)
    {
        var to = new Vector3(tx, ty, tz);
        PlayMoveSmooth(new Vector3(fx, fy, fz), to);

        Engine.Step(0.05f);
        Near(new Vector3(hx, hy, hz), holder.Transform.LocalPosition);
        Engine.Step(0.05f);
        // Compared exactly, not within a tolerance: the last frame must leave the target value
        // itself, without rounding from the interpolation.
        Assert.Equal(to, holder.Transform.LocalPosition);
    }

    [Fact]
    public void ASmoothStepBetweenOppositeVectorsTurnsThroughAPerpendicular()
    {
        var from = new Vector3(2f, 0f, 0f);
        var to = new Vector3(-2f, 0f, 0f);
        PlayMoveSmooth(from, to);

        Engine.Step(0.05f);
        var half = holder.Transform.LocalPosition;
        // A straight blend would pass through zero here. The length must stay 2 with nothing left
        // along X; which perpendicular is taken is left open.
        Assert.Equal(2f, half.Length(), 3);
        Assert.Equal(0f, half.X, 3);
        Engine.Step(0.05f);

        Assert.Equal(to, holder.Transform.LocalPosition);
    }

    /// <summary>
    /// Local coordinates keep the parent's shift and turn out of the numbers, so the expected
    /// halfway points follow from the two vectors alone.
    /// </summary>
    private void PlayMoveSmooth(Vector3 from, Vector3 to) =>
        tween.Play(new TweenPayload
        {
            tweenMode = TweenMode.POSITION,
            cordinate = Cordinate.LOCAL,
            tweenType = TweenType.SMOOTH,
            values = new[] { from, to },
        });
}
