using System.Runtime.InteropServices;

namespace Pellora.Desktop.Audio;

/// <summary>
/// How much sound the system's sound server keeps queued for the game. raylib's audio library asks PulseAudio
/// (and PipeWire's PulseAudio layer) for about 30 ms, and on a machine whose every core is busy its audio thread
/// is now and then woken later than that: the queue runs dry and the music drops out. PulseAudio's client library
/// reads PULSE_LATENCY_MSEC when the device's stream is made, for a longer queue; 60 ms rides out those late
/// wake-ups and still answers a click quickly. It has to be in the native environment, which the .NET one is only
/// a copy of; a value the player set is left alone, and ours is taken away again once the device is open, so the
/// programs the game opens (a browser for a link) do not inherit it. Other sound systems ignore it.
/// </summary>
internal sealed partial class DeviceLatency : IDisposable
{
    public const string Variable = "PULSE_LATENCY_MSEC";
    public const int Milliseconds = 60;

    private bool set;

    private DeviceLatency(bool set)
    {
        this.set = set;
    }

    /// <summary>Asks for the longer queue until disposed; open the audio device meanwhile.</summary>
    public static DeviceLatency Request()
    {
        bool unix = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        if (!unix || GetEnvironment(Variable) != 0)
        {
            return new DeviceLatency(set: false);
        }
        return new DeviceLatency(SetEnvironment(Variable, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), overwrite: 0) == 0);
    }

    public void Dispose()
    {
        if (set)
        {
            UnsetEnvironment(Variable);
            set = false;
        }
    }

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnvironment(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnvironment(string name);
}
