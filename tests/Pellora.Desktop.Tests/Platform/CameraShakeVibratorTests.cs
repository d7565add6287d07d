/*
 * Drives CameraShakeVibrator by hand, one Update per simulated frame, and watches the ShakeOffset
 * of a real camera. The vibrator is never given the camera, so it has to reach it through the
 * engine's shared state, which is why the engine is reset before and after each test.
 */
using System.Numerics;
using Pellora.Desktop.Platform;
using Pellora.Runtime;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.Scene;
using Xunit;

namespace Pellora.Desktop.Tests.Platform;

public sealed class CameraShakeVibratorTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Camera camera;

    public CameraShakeVibratorTests()
    {
        Engine.Reset();
        camera = new GameObject("Main Camera").AddComponent<Camera>();
    }

    public void Dispose() => Engine.Reset();

    [Fact]
    public void AShakeIsSmallAndLeavesTheCameraWhereItWas()
    {
        var vibrator = new CameraShakeVibrator();
        vibrator.Vibrate();

        float largest = 0f;
        int moved = 0;
        // Stops about a frame short of the full duration, so each sample is taken while the shake
        // should still be running.
        for (float t = 0f; t < CameraShakeVibrator.Duration - Frame; t += Frame)
        {
            vibrator.Update(Frame);
            largest = MathF.Max(largest, camera.ShakeOffset.Length());
            moved += camera.ShakeOffset == Vector3.Zero ? 0 : 1;
        }
        Assert.InRange(largest, 0.001f, CameraShakeVibrator.Amplitude * 1.2f);
        Assert.True(moved >= 5, $"Only {moved} frames of the shake moved the camera.");

        for (int i = 0; i < 5; i++)
        {
            vibrator.Update(Frame);
        }
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        Assert.False(vibrator.IsShaking);
    }

    [Fact]
    public void ALongStalledFrameEndsTheShakeAtOnce()
    {
        var vibrator = new CameraShakeVibrator();
        vibrator.Vibrate();
        vibrator.Update(Frame);

        // One step far longer than the shake must clear the offset, not leave the last one in
        // place.
        vibrator.Update(2f);

        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }
}
