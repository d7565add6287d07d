/*
 * Turns environment variables into one set of options that the host consults while it runs.
 * FromEnvironment passes the process environment to FromVariables, which looks up each name and
 * cleans the text through NonEmpty or Seconds. Unusable text raises no error: it becomes null, or
 * the default in the case of the screenshot delay.
 */
using System.Globalization;

namespace Pellora.Desktop.Host;

/// <summary>
/// What the host reads from its environment. The game itself has no configuration file; these variables are for
/// development, tests and portable installs, and <see cref="Variables"/> lists them for <c>Pellora --help</c>.
/// </summary>
public sealed record HostOptions
{
    public const float DefaultScreenshotDelay = 3f;

    public const string DataDirVariable = "PELLORA_DATA_DIR";
    public const string InspectVariable = "PELLORA_INSPECT";
    public const string ScreenshotVariable = "PELLORA_SCREENSHOT";
    public const string ScreenshotAfterVariable = "PELLORA_SCREENSHOT_AFTER";
    public const string ExitAfterVariable = "PELLORA_EXIT_AFTER";

    /// <summary>Every variable the game reads, with what it does.</summary>
    public static readonly IReadOnlyList<(string Name, string Meaning)> Variables =
    [
        (DataDirVariable, "the folder for the save file, the log and the analytics journal, instead of the data folder"),
        (InspectVariable, "a file in which the game keeps a small JSON snapshot of what the player sees"),
        (ScreenshotVariable, "a PNG path: save one screenshot of the window there, and keep running"),
        (ScreenshotAfterVariable, $"seconds after the first frame for that screenshot (default {DefaultScreenshotDelay:0})"),
        (ExitAfterVariable, "seconds after the first frame to save and close in an orderly way"),
    ];

    public string? DataDirectory { get; init; }

    public string? InspectPath { get; init; }

    public string? ScreenshotPath { get; init; }

    public float ScreenshotAfterSeconds { get; init; } = DefaultScreenshotDelay;

    /// <summary>
    /// Null means no exit timer, while 0 is a real setting, so the two must stay distinct.
    /// </summary>
    public float? ExitAfterSeconds { get; init; }

    public static HostOptions FromEnvironment() => FromVariables(Environment.GetEnvironmentVariable);

    public static HostOptions FromVariables(Func<string, string?> read) => new()
    {
        DataDirectory = NonEmpty(read(DataDirVariable)),
        InspectPath = NonEmpty(read(InspectVariable)),
        ScreenshotPath = NonEmpty(read(ScreenshotVariable)),
        ScreenshotAfterSeconds = Seconds(read(ScreenshotAfterVariable)) ?? DefaultScreenshotDelay,
        ExitAfterSeconds = Seconds(read(ExitAfterVariable)),
    };

    /// <summary>
    /// Blank text has to become null because the host switches the snapshot and the screenshot on
    /// by a null check alone; " shot.png " gives "shot.png".
    /// </summary>
    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    /// <summary>
    /// The invariant culture makes "2.5" mean two and a half under any locale. Null, "abc", "-1",
    /// "NaN" and "Infinity" all give null, whereas "0" is kept.
    /// </summary>
    private static float? Seconds(string? value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) && seconds >= 0f && float.IsFinite(seconds)
            ? seconds
            : null;
}
