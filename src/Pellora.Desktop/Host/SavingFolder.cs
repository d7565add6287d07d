using Pellora.Runtime.Platform;

namespace Pellora.Desktop.Host;

/// <summary>
/// The data folder as the game may use it for this run: found, made and locked for this process; or absent, and
/// the game runs without saving (said once in the log, on the terminal and on the home screen); or held by another
/// copy of the game, which this one must not disturb.
/// </summary>
public sealed record SavingFolder(string? Path, DataFolderLock? Lock, string? HeldElsewhere)
{
    public const string NotSavingNotice = "Progress is not saved on this computer:\nthe game's data folder cannot be made.";

    public static SavingFolder Open(string? overridePath)
    {
        string? folder = DataFolder.TryResolve(overridePath, out string problem);
        if (folder == null)
        {
            return WithoutSaving(problem);
        }
        switch (DataFolderLock.TryTake(folder, out var taken, out string detail))
        {
            case DataFolderLock.Outcome.Taken:
                return new SavingFolder(folder, taken, null);
            case DataFolderLock.Outcome.HeldElsewhere:
                return new SavingFolder(null, null,
                    $"Pellora is already running with the data folder {folder} ({detail}); this copy ends so that neither overwrites the other's progress.");
            default:
                return WithoutSaving($"the data folder {folder} cannot be written: {detail}");
        }
    }

    private static SavingFolder WithoutSaving(string problem)
    {
        DebugLog.Log($"The game runs without saving: {problem.TrimEnd('.')}.");
        Notices.SetStanding(NotSavingNotice);
        return new SavingFolder(null, null, null);
    }
}
