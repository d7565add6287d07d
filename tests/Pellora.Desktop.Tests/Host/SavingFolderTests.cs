/*
 * Checks what SavingFolder.Open gives back: a path with a held lock, nothing when the folder
 * cannot be used, or a message when another owner holds it. Each test works under its own
 * temporary root, which Dispose removes. The failure test also reads DebugLog and Notices, which
 * are static and shared by the whole process.
 */
using Pellora.Desktop.Host;
using Pellora.Runtime.Platform;
using Pellora.Tests.Doubles;
using Xunit;

namespace Pellora.Desktop.Tests.Host;

/// <summary>The data folder as a run may use it: made, locked, or given up on without writing anywhere else.</summary>
public sealed class SavingFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each row of a theory gets a fresh folder.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("pellora-folder-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// A name added here needs its own arm in the test's switch, or it runs as the lock file case.
    /// </summary>
    public static TheoryData<string> ImpossibleFolders => new()
    {
        "under a regular file",
        "under /proc",
        "with a folder where the lock file belongs",
    };

    [Theory]
    [MemberData(nameof(ImpossibleFolders))]
    public void AFolderThatCannotBeMadeMeansNoSavingSaidOnceAndNoException(string where)
    {
        // Each arm blocks a different step. The kernel allows no new folders in /proc, and a path
        // cannot lead through a regular file. In the last arm the folder exists, but a directory
        // occupies the lock file's name; Parent steps back from that directory to "data".
        string wanted = where switch
        {
            "under /proc" => "/proc/pellora-test/data",
            "under a regular file" => Path.Combine(WithFile(), "data"),
            // Made, but nothing can be written in it the way the game writes (as root, permissions stop nothing).
            _ => Directory.CreateDirectory(Path.Combine(root, "data", DataFolderLock.FileName)).Parent!.FullName,
        };
        var log = new RecordingLog();
        // Added before Open so that its message is caught, and removed in the finally block
        // because the sink list outlives this test.
        DebugLog.AddSink(log);
        try
        {
            var folder = SavingFolder.Open(wanted);

            Assert.Null(folder.Path);
            Assert.Null(folder.Lock);
            // Null here tells a folder that cannot be used from one that another run holds.
            Assert.Null(folder.HeldElsewhere);
            // Single fails on a second line as well as on none, which is the "said once" of the
            // test's name.
            Assert.StartsWith("The game runs without saving: ", Assert.Single(log.Lines).Line);
            Assert.Equal(SavingFolder.NotSavingNotice, Notices.Standing);
        }
        finally
        {
            DebugLog.RemoveSink(log);
        }
    }

    [Fact]
    public void AFolderWithoutAnAbsolutePathIsRefusedRatherThanMadeInTheWorkingFolder()
    {
        // No home folder: the default would become the relative .local/share/Pellora.
        string located = DataFolder.Locate(null, _ => null, string.Empty, () => string.Empty, linux: true);
        // Makes sure that the input really is relative; otherwise the refusal below would prove
        // nothing.
        Assert.False(Path.IsPathRooted(located));

        Assert.Null(DataFolder.TryCreate(located, out string problem));
        Assert.Contains("no home folder", problem);
        Assert.False(Directory.Exists(Path.Combine(Directory.GetCurrentDirectory(), ".local", "share", "Pellora")));
    }

    [Fact]
    public void ASecondClaimOnTheFolderIsRefusedAndNamesTheFirstOwner()
    {
        var first = SavingFolder.Open(root);
        try
        {
            Assert.Equal(root, first.Path);
            Assert.NotNull(first.Lock);

            // The second claim comes from the same process, so the lock has to refuse that too,
            // not only other processes.
            var second = SavingFolder.Open(root);

            Assert.Null(second.Path);
            Assert.Contains("already running", second.HeldElsewhere);
            Assert.Contains(root, second.HeldElsewhere);
        }
        finally
        {
            // Runs even when an assertion fails; Lock is null if the first claim did not succeed.
            first.Lock?.Dispose();
        }

        // Let go of, it can be taken again.
        var again = SavingFolder.Open(root);
        Assert.NotNull(again.Lock);
        again.Lock!.Dispose();
    }

    private string WithFile()
    {
        string file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "not a folder");
        return file;
    }
}
