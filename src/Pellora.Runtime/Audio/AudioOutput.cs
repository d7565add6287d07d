namespace Pellora.Runtime.Audio;

/// <summary>Where sound goes: the host's device, or the simulation when there is none.</summary>
public static class AudioOutput
{
    public static IAudioBackend Backend { get; set; } = new SimulatedAudio();

    internal static void Reset() => Backend = new SimulatedAudio();
}
