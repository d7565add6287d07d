using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Pellora.Runtime.Platform;
using Raylib_cs;

namespace Pellora.Desktop.Platform;

/// <summary>
/// Keeps the native libraries' chatter off the player's terminal. raylib's own lines go to the log file only
/// (the facts a player needs, such as a missing display or sound card, the host says itself in one plain line),
/// except raylib's errors, which go to the debug log. ALSA's complaints about a machine without a sound card are
/// silenced: the host already says that the game runs silent.
/// </summary>
public static unsafe class NativeLogs
{
    private const int LineBytes = 1024;

    private static ILogSink? fileOnly;

    /// <summary>The last line GLFW (raylib's window layer) gave about a failure, for the host's own message.</summary>
    public static string? LastWindowError { get; private set; }

    /// <summary>Routes raylib's lines (warnings and worse) to <paramref name="file"/>, or nowhere when it is null.</summary>
    public static void RouteRaylib(ILogSink? file)
    {
        fileOnly = file;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibLine);
    }

    /// <summary>Silences ALSA's error printer; nothing happens where there is no ALSA.</summary>
    public static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint alsa))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnAlsaLine);
        }
        // The library stays loaded: the handler lives in it for the rest of the run.
    }

    /// <summary>What raylib's line means for the log: null to drop it.</summary>
    public static string? Describe(TraceLogLevel level, string text)
    {
        if (text.StartsWith("GLFW:", StringComparison.Ordinal))
        {
            return null;
        }
        return level >= TraceLogLevel.Error ? "raylib error: " + text : "raylib: " + text;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLine(int level, sbyte* format, sbyte* arguments)
    {
        try
        {
            string text = Format(format, arguments);
            var traceLevel = (TraceLogLevel)level;
            if (text.StartsWith("GLFW: Error:", StringComparison.Ordinal))
            {
                LastWindowError = text;
            }
            if (Describe(traceLevel, text) is not { } line)
            {
                return;
            }
            if (traceLevel >= TraceLogLevel.Error)
            {
                DebugLog.LogError(line);
            }
            else
            {
                fileOnly?.Write(LogLevel.Plain, line);
            }
        }
        catch (Exception)
        {
            // Nothing may travel back into native code.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnAlsaLine(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    private static string Format(sbyte* format, sbyte* arguments)
    {
        byte* buffer = stackalloc byte[LineBytes];
        int length = OperatingSystem.IsWindows()
            ? WindowsFormat(buffer, LineBytes, format, arguments)
            : UnixFormat(buffer, LineBytes, format, arguments);
        if (length < 0)
        {
            return new string(format);
        }
        return Encoding.UTF8.GetString(buffer, Math.Min(length, LineBytes - 1)).TrimEnd();
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    [DllImport("msvcrt", EntryPoint = "vsnprintf")]
    private static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
