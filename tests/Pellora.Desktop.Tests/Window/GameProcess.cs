using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// The built game (the Pellora.Desktop output copied next to this test assembly) running in its own process, with
/// a fresh temporary data folder and the inspection file switched on. It is killed at the end whatever happens;
/// its temporary folder goes with it.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);
    public static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly string root;

    private GameProcess(string root, IReadOnlyDictionary<string, string> environment, GameStart start)
    {
        this.root = root;
        DataFolder = start.DataFolder ?? Path.Combine(root, "data");
        var info = start.Executable == null ? StartInfo() : ExecutableStartInfo(start.Executable);
        if (start.WorkingFolder is { } working)
        {
            info.WorkingDirectory = working;
        }
        info.Environment["PELLORA_DATA_DIR"] = DataFolder;
        info.Environment["PELLORA_INSPECT"] = InspectPath;
        foreach (var name in new[] { "PELLORA_SCREENSHOT", "PELLORA_SCREENSHOT_AFTER", "PELLORA_EXIT_AFTER" }.Concat(start.Unset))
        {
            info.Environment.Remove(name);
        }
        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string DataFolder { get; }

    public string InspectPath => Path.Combine(root, "inspect.json");

    /// <summary>A fresh empty folder under the temporary folder; the test removes it.</summary>
    public static string ScratchFolder(string name)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"pellora-scratch-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    public string SavePath => Path.Combine(DataFolder, "pellora.sav");

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Everything the game wrote to its standard output and error so far.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Starts the game; <paramref name="prepare"/> may put files into the data folder before it runs.</summary>
    public static GameProcess Start(Action<string>? prepare = null, IReadOnlyDictionary<string, string>? environment = null, GameStart? start = null)
    {
        start ??= new GameStart();
        if (start.NeedsDisplay)
        {
            WindowEnvironment.RequireDisplay();
        }
        string root = Directory.CreateTempSubdirectory("pellora-window-").FullName;
        if (start.DataFolder == null)
        {
            Directory.CreateDirectory(Path.Combine(root, "data"));
            prepare?.Invoke(Path.Combine(root, "data"));
        }
        return new GameProcess(root, environment ?? new Dictionary<string, string>(), start);
    }

    /// <summary>The lines the game wrote to its standard output and error so far, without empty ones.</summary>
    public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Waits until the game's window exists and the game has written a snapshot; returns the window id.</summary>
    public string WaitForWindow()
    {
        string? window = null;
        WaitFor(() =>
        {
            window ??= XInput.FindGameWindow(process.Id);
            return window != null && ReadSnapshot() != null;
        }, StartTimeout, "the game's window and its first snapshot");
        return window!;
    }

    /// <summary>Waits for a snapshot that satisfies <paramref name="condition"/> and returns it.</summary>
    public JsonElement WaitForSnapshot(Func<JsonElement, bool> condition, string what, TimeSpan? timeout = null)
    {
        JsonElement found = default;
        WaitFor(() =>
        {
            if (ReadSnapshot() is { } snapshot && condition(snapshot))
            {
                found = snapshot;
                return true;
            }
            return false;
        }, timeout ?? StartTimeout, what);
        return found;
    }

    /// <summary>
    /// Waits until the game has stepped <paramref name="frames"/> frames past the latest snapshot and returns the
    /// snapshot that shows it: time in the game's own frames rather than a fixed sleep.
    /// </summary>
    public JsonElement WaitForFrames(int frames, string what, TimeSpan? timeout = null)
    {
        int from = FrameOf(LastSnapshot());
        return WaitForSnapshot(s => FrameOf(s) >= from + frames, what, timeout ?? TimeSpan.FromSeconds(10));
    }

    private static int FrameOf(JsonElement snapshot) => snapshot.GetProperty("frame").GetInt32();

    /// <summary>The latest snapshot, or null when none has been written yet.</summary>
    public JsonElement? ReadSnapshot()
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(InspectPath));
            return document.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The snapshot the game wrote last (after it ended: what was on screen at the end).</summary>
    public JsonElement LastSnapshot() =>
        ReadSnapshot() ?? throw new InvalidOperationException($"No snapshot in {InspectPath}.\n{Describe()}");

    public void Signal(int signal) => NativeSignals.Send(process.Id, signal);

    /// <summary>True when the game ended by itself within the timeout.</summary>
    public bool WaitForExit(TimeSpan? timeout = null)
    {
        bool exited = process.WaitForExit(timeout ?? ExitTimeout);
        if (exited)
        {
            // Let the output readers catch up with the last lines.
            process.WaitForExit();
        }
        return exited;
    }

    public string Describe()
    {
        string snapshot = ReadSnapshot() is { } last ? last.GetRawText() : "(none)";
        return $"Last snapshot: {snapshot}\nGame output:\n{Output}";
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own between the check and the kill.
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

    private void WaitFor(Func<bool> condition, TimeSpan timeout, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited)
            {
                Assert.Fail($"The game ended (code {process.ExitCode}) while the test waited for {what}.\n{Describe()}");
            }
            if (clock.Elapsed > timeout)
            {
                Assert.Fail($"No {what} after {timeout.TotalSeconds:0} s.\n{Describe()}");
            }
            Thread.Sleep(100);
        }
    }

    private void Append(string? line)
    {
        if (line == null)
        {
            return;
        }
        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static ProcessStartInfo ExecutableStartInfo(string executable) => new(executable)
    {
        WorkingDirectory = Path.GetDirectoryName(executable)!,
        UseShellExecute = false,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    };

    /// <summary>How to start the game built beside the tests: its own executable, or the .NET host with its assembly.</summary>
    internal static ProcessStartInfo StartInfo()
    {
        string folder = AppContext.BaseDirectory;
        string appHost = Path.Combine(folder, OperatingSystem.IsWindows() ? "Pellora.exe" : "Pellora");
        string assembly = Path.Combine(folder, "Pellora.dll");
        ProcessStartInfo info;
        if (File.Exists(appHost))
        {
            info = new ProcessStartInfo(appHost);
        }
        else if (File.Exists(assembly))
        {
            info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
            info.ArgumentList.Add(assembly);
        }
        else
        {
            throw new FileNotFoundException($"The built game is not next to the tests in {folder}; build Pellora.Desktop first.");
        }
        info.WorkingDirectory = folder;
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        return info;
    }
}
