using System.Collections;
using System.Numerics;
using Pellora.Runtime.UI;

namespace Pellora.Game.Tweening;

/// <summary>
/// The game's animation player: fades the opacity of a UI group, or moves its own object through a list of key values
/// (size, scale, position or rotation), as a frame routine of this component.
/// </summary>
public sealed class Tween : Component
{
    // Bumped by Stop and by deactivation, so that a routine whose trigger stopped or hid the object
    // does not go on to call its completion callback in the same resume.
    private int generation;

    /// <summary>True from the start of an animation until one of this component's animations ends or is stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>
    /// Starts one animation. <paramref name="callBack"/> gets this object when the animation ends by itself;
    /// <paramref name="trigger"/> runs at every key value a transform animation reaches.
    /// Animations already running here go on side by side; call <see cref="Stop"/> first to restart.
    /// </summary>
    public void Play(TweenPayload payload, Action<GameObject>? callBack = null, Action? trigger = null)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            // Nothing can be animated on a hidden object; the caller's chain still goes on.
            callBack?.Invoke(GameObject);
            return;
        }
        if (payload.tweenMode != TweenMode.ALPHA)
        {
            StartRoutine(TransformAnimation(payload, callBack, trigger));
        }
        else if (payload.canvasGroup != null)
        {
            StartRoutine(AlphaAnimation(payload, payload.canvasGroup, callBack));
        }
    }

    /// <summary>Ends every animation of this component where it stands, without callbacks.</summary>
    public void Stop()
    {
        generation++;
        StopAllRoutines();
        IsPlaying = false;
    }

    protected override void OnDisable()
    {
        // The runtime has ended the routines for good: nothing is playing any more.
        generation++;
        IsPlaying = false;
    }

    private IEnumerator AlphaAnimation(TweenPayload payload, UIGroup canvasGroup, Action<GameObject>? callBack)
    {
        IsPlaying = true;
        float changingProgress = 0f;
        float t = 0f;
        float start = payload.reverse ? 1f : 0f;
        float end = payload.reverse ? 0f : 1f;
        float duration = payload.duration;
        canvasGroup.Alpha = start;

        yield return Wait.RealSeconds(payload.startDelay);

        while (GameObject.ActiveInHierarchy)
        {
            canvasGroup.Alpha = start + (end - start) * Math.Clamp(changingProgress, 0f, 1f);
            if (changingProgress >= 1f)
            {
                break;
            }
            yield return null;
            if (payload.dropFrame == DropFrame.ALTERNATE)
            {
                yield return null;
            }
            t += FrameTime(payload);
            changingProgress = Progress(t, duration);
        }

        canvasGroup.Alpha = end;
        callBack?.Invoke(GameObject);
        IsPlaying = false;
    }

    private IEnumerator TransformAnimation(TweenPayload payload, Action<GameObject>? callBack, Action? trigger)
    {
        IsPlaying = true;
        int mine = generation;
        var values = CalculateValues(payload);
        int count = values.Length;
        int iStart = 0;
        int iEnd = count - 1;
        float stepDuration = payload.duration / count;
        int iValue = payload.reverse ? iEnd : iStart;

        if (count >= 1)
        {
            var first = payload.reverse ? values[count - 1] : values[0];
            UpdateTransform(payload, first, first, 0f);
        }

        yield return Wait.RealSeconds(payload.startDelay);

        while (GameObject.ActiveInHierarchy)
        {
            // One pass: a step from each key value to the next, each followed by the interval.
            while (iStart <= iValue && iValue <= iEnd)
            {
                trigger?.Invoke();
                if (generation != mine)
                {
                    yield break;
                }
                var fromValue = values[iValue];
                iValue = payload.reverse ? iValue - 1 : iValue + 1;
                if (iValue < iStart || iValue > iEnd)
                {
                    break;
                }
                var toValue = values[iValue];
                float t = 0f;
                float changingProgress;
                UpdateTransform(payload, fromValue, toValue, 0f);
                do
                {
                    yield return null;
                    if (payload.dropFrame == DropFrame.ALTERNATE)
                    {
                        yield return null;
                    }
                    t += FrameTime(payload);
                    changingProgress = Progress(t, stepDuration);
                    UpdateTransform(payload, fromValue, toValue, changingProgress);
                }
                while (changingProgress < 1f);
                yield return Wait.RealSeconds(payload.interval);
            }

            if (payload.wrapMode == WrapMode.PINGPONG && count >= 2)
            {
                bool ranForwards = !payload.reverse;
                payload.reverse = !payload.reverse;
                iValue = ranForwards ? iEnd : iStart;
            }
            else if (payload.wrapMode == WrapMode.LOOP)
            {
                iStart = 0;
                iEnd = values.Length - 1;
                iValue = payload.reverse ? iEnd : iStart;
                yield return Wait.RealSeconds(payload.startDelay);
                if (count < 2 && payload.startDelay <= 0f)
                {
                    // A pass without a step takes no time: wait a frame so the loop cannot spin within one frame.
                    yield return null;
                }
            }
            else
            {
                // A ping-pong needs two values to turn between; with fewer there is nothing to play back and forth,
                // so it ends after its one pass like a plain animation (callback called, reverse left alone).
                break;
            }
        }

        callBack?.Invoke(GameObject);
        IsPlaying = false;
    }

    /// <summary>Interpolates between two key values and applies the result to this object.</summary>
    internal void UpdateTransform(TweenPayload payload, Vector3 fromValue, Vector3 toValue, float changingProgress)
    {
        float p = Math.Clamp(changingProgress, 0f, 1f);
        var v = payload.tweenType == TweenType.SMOOTH ? Slerp(fromValue, toValue, p) : Vector3.Lerp(fromValue, toValue, p);
        switch (payload.tweenMode)
        {
            case TweenMode.SIZE:
                if (GameObject.RectTransform is { } rect)
                {
                    rect.SizeDelta = new Vector2(v.X, v.Y);
                }
                break;
            case TweenMode.SCALE:
                Transform.LocalScale = v;
                break;
            case TweenMode.POSITION:
                if (payload.cordinate == Cordinate.WORLD)
                {
                    Transform.Position = v;
                }
                else
                {
                    Transform.LocalPosition = v;
                }
                break;
            case TweenMode.ROTATION:
                if (payload.cordinate == Cordinate.WORLD)
                {
                    Transform.EulerAngles = v;
                }
                else
                {
                    Transform.LocalEulerAngles = v;
                }
                break;
        }
    }

    /// <summary>The key values: the payload's own array, or a fresh one read from the objects' current state.</summary>
    internal static Vector3[] CalculateValues(TweenPayload payload)
    {
        if (payload.transformMode == TransformMode.DEFAULT)
        {
            return payload.values ?? Array.Empty<Vector3>();
        }
        var objects = payload.objects ?? Array.Empty<GameObject>();
        var values = new Vector3[objects.Length];
        bool world = payload.cordinate == Cordinate.WORLD;
        for (int i = 0; i < objects.Length; i++)
        {
            var transform = objects[i].Transform;
            values[i] = payload.tweenMode switch
            {
                TweenMode.SIZE => objects[i].RectTransform is { } rect ? new Vector3(rect.SizeDelta, 0f) : Vector3.Zero,
                TweenMode.SCALE => transform.LocalScale,
                TweenMode.POSITION => world ? transform.Position : transform.LocalPosition,
                TweenMode.ROTATION => world ? transform.EulerAngles : transform.LocalEulerAngles,
                _ => Vector3.Zero,
            };
        }
        return values;
    }

    /// <summary>
    /// Spherical interpolation of two vectors seen as directions: the direction turns by the fraction
    /// <paramref name="p"/> of the angle between them, the length changes linearly.
    /// A zero-length end has no direction, so the straight line is used (which keeps the other end's direction
    /// and changes the length linearly, just as a turn would). Exactly opposite vectors span no single plane:
    /// they turn through a fixed perpendicular, chosen from the world axis least aligned with the start.
    /// </summary>
    internal static Vector3 Slerp(Vector3 fromValue, Vector3 toValue, float p)
    {
        if (p <= 0f)
        {
            return fromValue;
        }
        if (p >= 1f)
        {
            return toValue;
        }
        const float tiny = 1e-6f;
        float fromLength = fromValue.Length();
        float toLength = toValue.Length();
        if (fromLength < tiny || toLength < tiny)
        {
            return Vector3.Lerp(fromValue, toValue, p);
        }
        var a = fromValue / fromLength;
        var b = toValue / toLength;
        float cos = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(cos);
        float length = fromLength + (toLength - fromLength) * p;
        if (angle < 1e-4f)
        {
            return Vector3.Normalize(Vector3.Lerp(a, b, p)) * length;
        }
        var across = MathF.PI - angle < 1e-4f ? Perpendicular(a) : Vector3.Normalize(b - a * cos);
        float turned = angle * p;
        return (a * MathF.Cos(turned) + across * MathF.Sin(turned)) * length;
    }

    private static Vector3 Perpendicular(Vector3 unit)
    {
        var abs = Vector3.Abs(unit);
        var axis = abs.X <= abs.Y && abs.X <= abs.Z ? Vector3.UnitX : abs.Y <= abs.Z ? Vector3.UnitY : Vector3.UnitZ;
        return Vector3.Normalize(Vector3.Cross(unit, axis));
    }

    private static float FrameTime(TweenPayload payload) =>
        payload.timeScale == TimeScale.UNSCALED ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;

    // A zero (or negative) duration reaches the end at the first update.
    private static float Progress(float t, float duration) => duration > 0f ? t / duration : 1f;
}
