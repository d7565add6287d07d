/*
 * Gives a test an audio output it can listen to without a sound card. PulseSink.Start runs a
 * PulseAudio daemon in a temporary folder and returns once the daemon answers; Server is then the
 * address to hand to a client. Record starts parec on the sink's monitor and wraps it in a
 * SinkRecording, whose background task gathers the bytes while Samples copies out what has come so
 * far. The two share one buffer under a lock. Each object owns its process and ends it on Dispose.
 */
using System.Diagnostics;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// A private PulseAudio server with one null sink: real-time audio with no sound card, whose monitor can be
/// recorded. It lives in its own temporary folder and is ended with the test.
/// </summary>
internal sealed class PulseSink : IDisposable
{
    public const int Rate = 48000;
    private const string SinkName = "pellora_test";

    private readonly string folder;
    private readonly Process daemon;

    private PulseSink(string folder, Process daemon)
    {
        this.folder = folder;
        this.daemon = daemon;
    }

    /// <summary>The server address a client is pointed at (the PULSE_SERVER variable).</summary>
    public string Server => $"unix:{Path.Combine(folder, "native")}";

    /// <summary>Why no sink can be made here, or null when the tools are installed.</summary>
    public static string? Missing()
    {
        // These are the three programs run below: the server, the recorder and the probe that
        // Answers uses. The first one not found is reported.
        foreach (string tool in new[] { "pulseaudio", "parec", "pactl" })
        {
            if (!OnPath(tool))
            {
                return $"{tool} is not installed (apt-get install --no-install-recommends pulseaudio pulseaudio-utils)";
            }
        }
        return null;
    }

    public static PulseSink Start()
    {
        string folder = Directory.CreateTempSubdirectory("pellora-pulse-").FullName;
        var info = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // With -n the default start-up script is skipped, so only the two modules named here are
        // loaded. Staying in the foreground keeps the daemon the very process that Dispose kills,
        // and the idle time of -1 keeps it up while no client is connected.
        foreach (string argument in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm=yes", "--log-target=stderr",
            "-L", $"module-native-protocol-unix socket={Path.Combine(folder, "native")} auth-anonymous=1",
            "-L", $"module-null-sink sink_name={SinkName} rate={Rate}",
        })
        {
            info.ArgumentList.Add(argument);
        }
        // Its state and cookie go to the private folder, not the user's.
        info.Environment["HOME"] = folder;
        info.Environment["XDG_RUNTIME_DIR"] = folder;
        info.Environment["XDG_CONFIG_HOME"] = folder;
        var daemon = Process.Start(info) ?? throw new InvalidOperationException("pulseaudio did not start.");
        // Both redirected pipes are drained, since a full one would block the daemon.
        daemon.BeginErrorReadLine();
        daemon.BeginOutputReadLine();
        // The object is made before the server answers, so that a failed start can clean up
        // through the same Dispose.
        var sink = new PulseSink(folder, daemon);

        var clock = Stopwatch.StartNew();
        while (!sink.Answers())
        {
            // A daemon that has died ends the wait at once; one that runs but stays silent gets
            // ten seconds.
            if (daemon.HasExited || clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                sink.Dispose();
                throw new InvalidOperationException("The private PulseAudio server did not come up.");
            }
            Thread.Sleep(100);
        }
        return sink;
    }

    /// <summary>Starts recording what reaches the sink (mono, 16-bit, <see cref="Rate"/> Hz).</summary>
    public SinkRecording Record()
    {
        var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The format must stay 16-bit little-endian with one channel, because Samples turns every
        // two bytes into one sample.
        foreach (string argument in new[] { "-d", $"{SinkName}.monitor", "--format=s16le", "--channels=1", $"--rate={Rate}", "--latency-msec=20" })
        {
            info.ArgumentList.Add(argument);
        }
        info.Environment["PULSE_SERVER"] = Server;
        return new SinkRecording(Process.Start(info) ?? throw new InvalidOperationException("parec did not start."));
    }

    /// <summary>
    /// The daemon is ended before its folder is deleted, as its socket and state live there. A
    /// folder that can't be deleted is left behind without failing the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            if (!daemon.HasExited)
            {
                daemon.Kill();
                daemon.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        daemon.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private bool Answers()
    {
        var info = new ProcessStartInfo("pactl", "info") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["PULSE_SERVER"] = Server;
        using var pactl = Process.Start(info)!;
        // The output is read to its end before the wait, so pactl can't block on a full pipe.
        // HasExited is then checked first because ExitCode throws while a process still runs.
        pactl.StandardOutput.ReadToEnd();
        pactl.WaitForExit(5000);
        return pactl.HasExited && pactl.ExitCode == 0;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));
}

/// <summary>A running recording of the sink; its samples so far can be read at any time.</summary>
internal sealed class SinkRecording : IDisposable
{
    private readonly Process recorder;
    /// <summary>
    /// Written by the pump and read by Samples, each time under a lock on this object.
    /// </summary>
    private readonly MemoryStream bytes = new();
    private readonly Task pump;

    public SinkRecording(Process recorder)
    {
        this.recorder = recorder;
        recorder.BeginErrorReadLine();
        pump = Task.Run(() =>
        {
            var chunk = new byte[8192];
            int read;
            // The read waits outside the lock, so Samples is not held up while no sound arrives. A
            // read of 0 bytes means parec has closed its output, and the task ends.
            while ((read = recorder.StandardOutput.BaseStream.Read(chunk)) > 0)
            {
                lock (bytes)
                {
                    bytes.Write(chunk, 0, read);
                }
            }
        });
    }

    /// <summary>
    /// Returns a fresh copy of all samples so far, counted from the start of the recording.
    /// </summary>
    public short[] Samples()
    {
        lock (bytes)
        {
            var buffer = bytes.GetBuffer();
            // The length comes from the stream, because the array behind it may be longer. Half a
            // sample at the end is left for a later call: 5 bytes give 2 samples, and 4 bytes are
            // copied.
            var samples = new short[bytes.Length / 2];
            Buffer.BlockCopy(buffer, 0, samples, 0, samples.Length * 2);
            return samples;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!recorder.HasExited)
            {
                recorder.Kill();
                recorder.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        // Killing parec ends its output, which lets the pump finish; it is awaited before the
        // process and its stream are disposed.
        pump.Wait(TimeSpan.FromSeconds(5));
        recorder.Dispose();
    }
}
