namespace Pellora.Desktop.Tests.Window;

/// <summary>How a <see cref="GameProcess"/> is started, beyond its environment variables.</summary>
public sealed record GameStart
{
    /// <summary>Skip the test when there is no display (false for tests of the start without one).</summary>
    public bool NeedsDisplay { get; init; } = true;

    /// <summary>Variables taken out of the game's environment.</summary>
    public IReadOnlyList<string> Unset { get; init; } = [];

    /// <summary>A data folder of the test's choosing (another game's, or one that cannot be made).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The folder the game is started in; the test's output folder when not given.</summary>
    public string? WorkingFolder { get; init; }

    /// <summary>Another build of the game to run (a package) instead of the one beside the tests.</summary>
    public string? Executable { get; init; }
}
