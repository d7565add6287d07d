/*
 * Runs the game as a child process and lets a benchmark observe it from outside. The constructor
 * prepares a temporary folder, passes its paths to the game through environment variables and
 * starts the process. From then on the two sides share only files: the game's log and its
 * inspection JSON, which the reading methods open afresh on each call. CPU and memory figures come
 * from the operating system instead. Dispose has to run, since it ends the process and removes the
 * folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Pellora.Game.Content;
using Pellora.Game.Data;

namespace Pellora.Bench;

/// <summary>
/// The built desktop game (copied next to the benchmark) in a process of its own, with a fresh data folder, the
/// inspection file on and optionally a save that starts at a given level. Killed at the end whatever happens.
/// </summary>
internal sealed class DesktopGame : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("pellora-bench-").FullName;
    private readonly Process process;

    public DesktopGame(int level = 1, float? exitAfter = null)
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        // At level 1 no save is written, so the game starts on an empty data folder.
        if (level > 1)
        {
            var record = new PlayerData { level_Number = level };
            File.WriteAllText(Path.Combine(data, new BuildSettings().SaveFileName), SaveCodec.Encode(record, new BuildSettings().SaveKeyText));
        }
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pellora.dll"));
        info.Environment["PELLORA_DATA_DIR"] = data;
        info.Environment["PELLORA_INSPECT"] = InspectPath;
        // The child inherits this process's environment, so a value set in the calling shell would
        // otherwise end a run that asked for no exit.
        info.Environment.Remove("PELLORA_EXIT_AFTER");
        if (exitAfter is { } seconds)
        {
            // Invariant culture keeps the decimal point: 0.5 is passed as "0.5" even where the
            // local format is "0,5".
            info.Environment["PELLORA_EXIT_AFTER"] = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Clock = Stopwatch.StartNew();
        process = Process.Start(info)!;
        // Both redirected pipes are read and discarded; left unread, a full pipe would block the
        // game on its next write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Started just before the process.</summary>
    public Stopwatch Clock { get; }

    public string InspectPath => Path.Combine(root, "inspect.json");

    public string LogPath => Path.Combine(root, "data", "pellora.log");

    /// <summary>
    /// False means the time ran out with the game still running; it then runs on until Dispose.
    /// </summary>
    public bool WaitForExit(TimeSpan timeout) => process.WaitForExit(timeout);

    /// <summary>Milliseconds from the log line that holds <paramref name="prefix"/> ("first frame after "), or null.</summary>
    public long? LoggedMilliseconds(string prefix)
    {
        if (!File.Exists(LogPath))
        {
            return null;
        }
        foreach (string line in File.ReadLines(LogPath))
        {
            int at = line.IndexOf(prefix, StringComparison.Ordinal);
            // TrimEnd strips any of these characters, not the phrase: "412 ms." after the prefix
            // becomes "412". A line whose remainder is no whole number is passed over and the
            // search goes on.
            if (at >= 0 && long.TryParse(line.AsSpan(at + prefix.Length).TrimEnd(" ms.").ToString(), out long ms))
            {
                return ms;
            }
        }
        return null;
    }

    /// <summary>The latest inspection snapshot, or null while there is none.</summary>
    public JsonElement? Snapshot()
    {
        try
        {
            // A missing or half-written file counts as no snapshot. The clone is needed because
            // the element must outlive the disposed document.
            using var document = JsonDocument.Parse(File.ReadAllText(InspectPath));
            return document.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public JsonElement WaitFor(Func<JsonElement, bool> condition, string what, double seconds = 60)
    {
        var deadline = Stopwatch.StartNew();
        // An early exit of the game ends the wait too, with the same TimeoutException as a real
        // timeout.
        while (deadline.Elapsed.TotalSeconds < seconds && !process.HasExited)
        {
            if (Snapshot() is { } snapshot && condition(snapshot))
            {
                return snapshot;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"The game never showed {what}.");
    }

    /// <summary>CPU seconds the game has used so far, all threads.</summary>
    public double CpuSeconds()
    {
        // Process caches its figures; without the refresh a second reading could repeat the first.
        process.Refresh();
        return process.TotalProcessorTime.TotalSeconds;
    }

    /// <summary>Resident and peak resident memory in MiB, from the kernel's account of the process.</summary>
    public (double Rss, double Peak) Memory()
    {
        double rss = 0, peak = 0;
        foreach (string line in File.ReadLines($"/proc/{process.Id}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                rss = Kilobytes(line) / 1024.0;
            }
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                peak = Kilobytes(line) / 1024.0;
            }
        }
        return (rss, peak);
    }

    /// <summary>
    /// Takes the second space-separated field: "VmRSS:   204800 kB" gives 204800, which Memory
    /// turns into 200 MiB.
    /// </summary>
    private static long Kilobytes(string line) =>
        long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                // The process must be gone before its folder is deleted, hence the wait of up to
                // five seconds.
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
