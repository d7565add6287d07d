namespace Pellora.Runtime.Audio;

/// <summary>The device's vibration motor (a camera shake on the desktop).</summary>
public static class Device
{
    public static IVibrator Vibrator { get; set; } = new NoVibrator();

    public static void Vibrate() => Vibrator.Vibrate();

    internal static void Reset() => Vibrator = new NoVibrator();
}
