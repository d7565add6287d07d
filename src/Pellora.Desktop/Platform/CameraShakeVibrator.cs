using System.Numerics;
using Pellora.Runtime.Audio;
using Pellora.Runtime.Rendering;

namespace Pellora.Desktop.Platform;

/// <summary>
/// The desktop has no vibration motor: a vibration is a short shake of the board camera, a few small offsets
/// that die away within 0.15 s. The host advances it once a frame.
/// </summary>
public sealed class CameraShakeVibrator : IVibrator
{
    public const float Duration = 0.15f;
    public const float Amplitude = 0.01f;

    // Jitter frequency: a few swings in the shake's short life.
    private const float SwingsPerSecond = 40f;

    private float remaining;
    private float elapsed;

    public bool IsShaking => remaining > 0f;

    public int Count { get; private set; }

    public void Vibrate()
    {
        Count++;
        remaining = Duration;
        elapsed = 0f;
    }

    public void Update(float frameSeconds)
    {
        var camera = Camera.Main;
        if (remaining <= 0f)
        {
            return;
        }
        // The camera moves, and the frame after the shake puts it back: both are drawn.
        Redraw.Request();
        remaining -= Math.Max(0f, frameSeconds);
        elapsed += Math.Max(0f, frameSeconds);
        if (camera == null)
        {
            return;
        }
        if (remaining <= 0f)
        {
            camera.ShakeOffset = Vector3.Zero;
            return;
        }
        camera.ShakeOffset = Offset(elapsed, remaining / Duration);
    }

    /// <summary>The shake at a moment: two out-of-step swings, scaled down as the shake fades (strength 1 to 0).</summary>
    public static Vector3 Offset(float time, float strength)
    {
        float phase = time * SwingsPerSecond * MathF.Tau;
        float fade = Math.Clamp(strength, 0f, 1f);
        return new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.3f + 1f) * 0.6f, 0f) * (Amplitude * fade);
    }
}
