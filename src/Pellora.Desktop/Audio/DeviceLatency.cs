using System.Runtime.InteropServices;

namespace Pellora.Desktop.Audio;

/// <summary>
/// How much sound the system's sound server keeps queued for the game. raylib's audio library asks PulseAudio
/// (and PipeWire's PulseAudio layer) for about 30 ms, and on a machine whose every core is busy its audio thread
/// is now and then woken later than that: the queue runs dry and the music drops out. PulseAudio's client library
/// reads PULSE_LATENCY_MSEC for a longer queue; 60 ms rides out those late wake-ups and still answers a click
/// quickly. It has to be in the native environment, which the .NET one is only a copy of, and a value the player
/// set is left alone. Other sound systems ignore it.
/// </summary>
internal static partial class DeviceLatency
{
    public const string Variable = "PULSE_LATENCY_MSEC";
    public const int Milliseconds = 60;

    /// <summary>Asks for the longer queue; call before the audio device is opened.</summary>
    public static void Request()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            SetEnvironment(Variable, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), overwrite: 0);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
