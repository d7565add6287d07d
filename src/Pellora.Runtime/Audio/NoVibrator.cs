using Pellora.Runtime.Platform;

namespace Pellora.Runtime.Audio;

/// <summary>What vibrations go to until the host sets a vibrator: nothing, said once in the log.</summary>
public sealed class NoVibrator : IVibrator
{
    private bool told;

    public void Vibrate()
    {
        if (!told)
        {
            told = true;
            DebugLog.Log("No vibrator is set; vibrations are not felt.");
        }
    }
}
