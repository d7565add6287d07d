using System.Globalization;

namespace Pellora.Desktop.Host;

/// <summary>
/// What the host reads from its environment. The game itself has no command line or configuration file; these
/// variables are for development, tests and portable installs only:
/// <list type="bullet">
/// <item><c>PELLORA_DATA_DIR</c>: the folder for the save file and the log, instead of the user's data folder.</item>
/// <item><c>PELLORA_INSPECT=/path/file.json</c>: keep a small JSON snapshot of what the player sees in that file.</item>
/// <item><c>PELLORA_SCREENSHOT=/abs/path.png</c> with <c>PELLORA_SCREENSHOT_AFTER=&lt;seconds&gt;</c> (default 3):
/// save one screenshot of the window at that path that long after the first frame, and keep running.</item>
/// <item><c>PELLORA_EXIT_AFTER=&lt;seconds&gt;</c>: end the game in an orderly way (save, close) that long after the
/// first frame.</item>
/// </list>
/// </summary>
public sealed record HostOptions
{
    public const float DefaultScreenshotDelay = 3f;

    public string? DataDirectory { get; init; }

    public string? InspectPath { get; init; }

    public string? ScreenshotPath { get; init; }

    public float ScreenshotAfterSeconds { get; init; } = DefaultScreenshotDelay;

    public float? ExitAfterSeconds { get; init; }

    public static HostOptions FromEnvironment() => FromVariables(Environment.GetEnvironmentVariable);

    public static HostOptions FromVariables(Func<string, string?> read) => new()
    {
        DataDirectory = NonEmpty(read("PELLORA_DATA_DIR")),
        InspectPath = NonEmpty(read("PELLORA_INSPECT")),
        ScreenshotPath = NonEmpty(read("PELLORA_SCREENSHOT")),
        ScreenshotAfterSeconds = Seconds(read("PELLORA_SCREENSHOT_AFTER")) ?? DefaultScreenshotDelay,
        ExitAfterSeconds = Seconds(read("PELLORA_EXIT_AFTER")),
    };

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    private static float? Seconds(string? value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) && seconds >= 0f && float.IsFinite(seconds)
            ? seconds
            : null;
}
