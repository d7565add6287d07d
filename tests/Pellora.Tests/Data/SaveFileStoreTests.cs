/*
 * Checks how save text reaches the disk and comes back, using real files in a temporary folder. A
 * write goes to a temporary file, which is then renamed over the save, and the folder is flushed
 * last; a failure on the way returns false and leaves the old save in place. Whatever cannot be
 * read is renamed aside before the next write instead of being overwritten. The store does not
 * judge the text itself: the caller decodes it and calls MarkUnreadable if that fails. Clock,
 * temporary file and folder flush can be replaced through the constructor, which is how failures
 * are produced here.
 */
using System.Text;
using Pellora.Game.Data;
using Pellora.Game.Puzzle;
using Pellora.Runtime.Platform;
using Xunit;

namespace Pellora.Tests.Data;

public sealed class SaveFileStoreTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the names of files kept aside predictable: this moment becomes the
    /// suffix ".unreadable-20250304T050607Z".
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    private readonly TempFolder folder = new();
    /// <summary>
    /// Collects what the store reports. xUnit creates the class anew for each test, so the counts
    /// below start from an empty list.
    /// </summary>
    private readonly List<string> log = [];
    private readonly SaveFileStore store;

    public SaveFileStoreTests()
    {
        store = new SaveFileStore(log.Add, () => Now);
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_missing_file_reads_as_nothing_without_a_word()
    {
        Assert.False(store.TryRead(folder.File("save.dat"), out string text));

        Assert.Equal(string.Empty, text);
        Assert.Empty(log);
    }

    [Fact]
    public void A_write_creates_missing_folders_and_stores_the_exact_text()
    {
        string path = folder.File("profile", "slot", "save.dat");

        Assert.True(store.Write(path, "QUJD+/=="));

        // Raw bytes are compared because ReadAllText would silently drop a byte order mark, and
        // none may be written.
        Assert.Equal("QUJD+/=="u8.ToArray(), File.ReadAllBytes(path));
        Assert.True(store.TryRead(path, out string text));
        Assert.Equal("QUJD+/==", text);
        // The save is alone in its folder, so the temporary file is gone after the rename.
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.Empty(log);
    }

    [Fact]
    public void A_write_replaces_the_previous_file_whole()
    {
        string path = folder.File("save.dat");
        // Much longer than the second text, so overwriting in place without cutting the file would
        // leave a tail of A's.
        store.Write(path, new string('A', 400));

        Assert.True(store.Write(path, "BBBB"));

        Assert.Equal("BBBB", File.ReadAllText(path));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_with_one_line_and_the_next_write_tries_again()
    {
        // Tests run as root, so a read-only folder would not stop them: a file where the folder should be does.
        string blocker = folder.File("profile");
        File.WriteAllText(blocker, "in the way");
        string path = folder.File("profile", "save.dat");

        Assert.False(store.Write(path, "QUJD"));

        Assert.Single(log);
        Assert.Equal("in the way", File.ReadAllText(blocker));

        File.Delete(blocker);
        // The same store succeeds once the way is free, so a failed write must not leave it
        // refusing later ones.
        Assert.True(store.Write(path, "QUJD"));
        Assert.Equal("QUJD", File.ReadAllText(path));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_intact()
    {
        string path = folder.File("save.dat");
        store.Write(path, "T0xE");

        // A full disk: the temporary file takes no bytes, and the old file must not be touched.
        var full = new SaveFileStore(log.Add, () => Now, createTemp: temp => new DiskFullStream(temp));

        Assert.False(full.Write(path, "TkVX"));

        Assert.Equal("T0xE", File.ReadAllText(path));
        // The temporary file was created before its write failed, so the store has to remove it as
        // well.
        Assert.Equal([path], Directory.GetFiles(folder.Path));
        string line = Assert.Single(log);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("No space left", line);
    }

    public static TheoryData<string> ThingsInTheWay => new()
    {
        "the save file",
        "the temporary file of older builds",
        "this process's temporary file",
    };

    [Theory]
    [MemberData(nameof(ThingsInTheWay))]
    public void A_folder_in_the_way_is_kept_aside_and_a_valid_save_is_written(string where)
    {
        string path = folder.File("save.dat");
        string blocked = where switch
        {
            "the save file" => path,
            "the temporary file of older builds" => path + ".tmp",
            _ => SaveFileStore.TempPathFor(path),
        };
        // The folder is not empty, so it can be neither replaced by a rename nor removed by a
        // plain delete; moving it aside is what keeps its contents.
        Directory.CreateDirectory(Path.Combine(blocked, "inside"));
        File.WriteAllText(Path.Combine(blocked, "inside", "note.txt"), "kept");

        Assert.False(store.TryRead(path, out _));
        Assert.True(store.Write(path, "TkVX"));
        // The second write finds the way already cleared and must work like any other.
        Assert.True(store.Write(path, "TkVXMg=="));

        Assert.Equal("TkVXMg==", File.ReadAllText(path));
        Assert.True(store.TryRead(path, out string text));
        Assert.Equal("TkVXMg==", text);
        // Nothing of the player's is destroyed: the folder and what it held are still there, under some name.
        string note = Assert.Single(Directory.GetFiles(folder.Path, "note.txt", SearchOption.AllDirectories));
        Assert.Equal("kept", File.ReadAllText(note));
        Assert.All(log, line => Assert.DoesNotContain("not written", line));
    }

    [Fact]
    public void A_save_file_that_became_a_folder_during_the_run_is_kept_aside_too()
    {
        string path = folder.File("save.dat");
        // Read while nothing is there yet, so the store has seen a missing file and has no reason
        // to expect trouble. The write has to discover the folder by itself.
        Assert.False(store.TryRead(path, out _));
        Directory.CreateDirectory(path);

        Assert.True(store.Write(path, "TkVX"));

        Assert.Equal("TkVX", File.ReadAllText(path));
        Assert.True(Directory.Exists(path + ".unreadable-20250304T050607Z"));
    }

    [Fact]
    public void Each_process_writes_through_a_temporary_name_of_its_own_and_leaves_none_behind()
    {
        string path = folder.File("save.dat");
        string temp = SaveFileStore.TempPathFor(path);
        // The process number in the name keeps two running games from writing into the same
        // temporary file.
        Assert.Contains($".{Environment.ProcessId}.", Path.GetFileName(temp));
        Assert.StartsWith(path + ".", temp);

        string? seen = null;
        // Stands in for the store's own way of opening the file but still creates a real one,
        // since the rename afterwards needs it.
        var watched = new SaveFileStore(log.Add, () => Now, createTemp: name =>
        {
            seen = name;
            return new FileStream(name, FileMode.Create, FileAccess.Write, FileShare.None);
        });
        Assert.True(watched.Write(path, "TkVX"));

        Assert.Equal(temp, seen);
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void Temporary_files_of_writers_that_died_are_removed_and_other_files_are_left_alone()
    {
        string path = folder.File("save.dat");
        store.Write(path, "R09PRA==");
        // A number between the save's name and ".tmp" marks the file as a writer's leftover.
        // "notes" is no number, so that file belongs to somebody else and stays.
        File.WriteAllText(path + ".4242.tmp", "half written by a process that was killed");
        File.WriteAllText(path + ".notes.tmp", "not ours");

        // The clean-up is part of reading, so leftovers disappear when the save is next loaded.
        Assert.True(store.TryRead(path, out string text));

        Assert.Equal("R09PRA==", text);
        Assert.False(File.Exists(path + ".4242.tmp"));
        Assert.True(File.Exists(path + ".notes.tmp"));
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename_so_the_new_name_is_durable()
    {
        string path = folder.File("save.dat");
        var flushed = new List<string>();
        var durable = new SaveFileStore(log.Add, () => Now, flushFolder: name =>
        {
            // By the time the folder is flushed the new file must already carry its final name.
            flushed.Add($"{name}: {File.ReadAllText(path)}");
            return true;
        });

        Assert.True(durable.Write(path, "TkVX"));

        // Exactly one flush, and for the folder that holds the save, not for the file.
        Assert.Equal([$"{folder.Path}: TkVX"], flushed);
        Assert.Empty(log);
    }

    [Fact]
    public void A_folder_that_cannot_be_flushed_costs_one_line_and_the_save_still_counts()
    {
        string path = folder.File("save.dat");
        var unflushable = new SaveFileStore(log.Add, () => Now, flushFolder: _ => false);

        // By this time the rename has put the new save in place, so a failed flush is only logged
        // and the write still returns true.
        Assert.True(unflushable.Write(path, "TkVX"));

        Assert.Equal("TkVX", File.ReadAllText(path));
        Assert.Contains("not flushed", Assert.Single(log));
    }

    [Fact]
    public void Flushing_a_real_folder_works_and_a_missing_one_is_refused_quietly()
    {
        Assert.True(FolderFlush.Flush(folder.Path));
        Assert.False(FolderFlush.Flush(folder.File("missing")));
    }

    [Fact]
    public void A_stale_temporary_file_is_never_read_and_is_removed()
    {
        string path = folder.File("save.dat");
        store.Write(path, "R09PRA==");
        // The name without a process number is the one older builds used; it is cleaned up as
        // well.
        File.WriteAllText(path + ".tmp", "half written");

        Assert.True(store.TryRead(path, out string text));

        Assert.Equal("R09PRA==", text);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_stale_temporary_file_without_a_save_file_is_removed_too()
    {
        string path = folder.File("save.dat");
        File.WriteAllText(path + ".tmp", "half written");

        // The leftover goes even though there is no save to read. Its half-written text must not
        // be taken for one, and nothing is logged.
        Assert.False(store.TryRead(path, out _));

        Assert.False(File.Exists(path + ".tmp"));
        Assert.Empty(log);
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_before_the_next_write()
    {
        string path = folder.File("save.dat");
        File.WriteAllText(path, "garbage that is not a save");
        // Reading succeeds because the store only fetches text. It is the decoding below that
        // finds the text unusable.
        Assert.True(store.TryRead(path, out string text));
        Assert.False(SaveCodec.TryDecode(text, "key", new PlayerData(), out string error));

        // Has to come before the write: it only notes the file as unreadable, and the next write
        // then renames it. Without the note, the write would replace the player's file.
        store.MarkUnreadable(path, error);
        Assert.True(store.Write(path, "TkVX"));

        string aside = path + ".unreadable-20250304T050607Z";
        Assert.Equal("garbage that is not a save", File.ReadAllText(aside));
        Assert.Equal("TkVX", File.ReadAllText(path));
        // One line with the reason when the file is marked, and one with the new name when it is
        // moved.
        Assert.Equal(2, log.Count);
        Assert.Contains(error, log[0]);
        Assert.Contains(aside, log[1]);

        // Only once: the new file is the game's own.
        Assert.True(store.Write(path, "TkVXMg=="));
        // The second write adds nothing to the folder: there is still one save and one file kept
        // aside.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void A_taken_aside_name_gets_a_counter()
    {
        string path = folder.File("save.dat");
        // The stamp is only exact to the second, so the name can already be taken. The counter
        // starts at 2, and the earlier file is left as it is.
        string stamp = path + ".unreadable-20250304T050607Z";
        File.WriteAllText(stamp, "first");
        File.WriteAllText(path, "second");

        store.MarkUnreadable(path, "bad");
        Assert.True(store.Write(path, "TkVX"));

        Assert.Equal("first", File.ReadAllText(stamp));
        Assert.Equal("second", File.ReadAllText(stamp + "-2"));
    }

    [Fact]
    public void An_oversized_file_is_unreadable_and_kept_aside()
    {
        string path = folder.File("save.dat");
        // One byte above the limit, the smallest size that is refused.
        File.WriteAllBytes(path, new byte[SaveFileStore.MaxFileBytes + 1]);

        // Here the store itself treats the file as unreadable; the write below keeps it aside
        // without a call to MarkUnreadable.
        Assert.False(store.TryRead(path, out string text));

        Assert.Equal(string.Empty, text);
        Assert.Single(log);
        Assert.True(store.Write(path, "TkVX"));
        Assert.Equal(SaveFileStore.MaxFileBytes + 1, new FileInfo(path + ".unreadable-20250304T050607Z").Length);
    }

    [Fact]
    public void A_record_goes_to_the_file_and_back()
    {
        string path = folder.File("data", "player.sav");
        var saved = new PlayerData { coin_Balance = 900, level_Number = 14, level = new Level(8, 3) };
        saved.Unlocked_Tubes[4] = true;

        Assert.True(store.Write(path, SaveCodec.Encode(saved, "key")!));
        string first = File.ReadAllText(path, Encoding.ASCII);
        Assert.True(store.Write(path, SaveCodec.Encode(saved, "key")!));
        // Encoding the same record twice gives the same file, as nothing random or time-based
        // enters the text.
        Assert.Equal(first, File.ReadAllText(path, Encoding.ASCII));

        var loaded = new PlayerData();
        Assert.True(store.TryRead(path, out string text));
        Assert.True(SaveCodec.TryDecode(text, "key", loaded, out string error), error);
        // Comparing the JSON of both records covers each saved field, including the contents of
        // the level and the arrays.
        Assert.Equal(PlayerRecordJson.Write(saved), PlayerRecordJson.Write(loaded));
    }
}
