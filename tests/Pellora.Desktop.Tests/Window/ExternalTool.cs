/*
 * Runs a command-line tool to its end and hands back its exit code with its standard output and
 * error joined and trimmed. RunOrFail builds on Run and turns any non-zero code into an exception,
 * so its callers get output only from a successful run.
 */
using System.Diagnostics;

namespace Pellora.Desktop.Tests.Window;

/// <summary>Runs one of the X tools the window tests rely on (xdotool, imagemagick) and returns its output.</summary>
internal static class ExternalTool
{
    public static (int ExitCode, string Output) Run(string tool, params string[] arguments)
    {
        var info = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{tool} did not start.");
        // The error pipe is drained in the background while the output is read here: a tool that
        // filled the one nobody reads would block, and both sides would wait for ever.
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', arguments)} did not finish.");
        }
        return (process.ExitCode, (output + error.Result).Trim());
    }

    public static string RunOrFail(string tool, params string[] arguments)
    {
        var (code, output) = Run(tool, arguments);
        if (code != 0)
        {
            throw new InvalidOperationException($"{tool} {string.Join(' ', arguments)} failed ({code}): {output}");
        }
        return output;
    }
}
