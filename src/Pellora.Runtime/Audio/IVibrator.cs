namespace Pellora.Runtime.Audio;

/// <summary>The device's single default vibration.</summary>
public interface IVibrator
{
    void Vibrate();
}
