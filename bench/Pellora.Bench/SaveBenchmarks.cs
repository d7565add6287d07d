/*
 * Measures saving and loading a player record through a real file, which Setup creates in a fresh
 * temporary folder and Cleanup deletes with that folder.
 */
using BenchmarkDotNet.Attributes;
using Pellora.Game.Content;
using Pellora.Game.Data;
using Pellora.Game.Puzzle;

namespace Pellora.Bench;

/// <summary>Writing and reading the save file of a record with a ten-tube level.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private readonly string key = new BuildSettings().SaveKeyText;
    private readonly SaveFileStore store = new(_ => { });
    private PlayerData record = new();
    private string folder = string.Empty;
    private string path = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("pellora-bench-save-").FullName;
        path = Path.Combine(folder, "pellora.sav");
        record = new PlayerData { level = new Level(10, 3), level_Number = 42, coin_Balance = 1234 };
        // Read needs this file in place, as it can run without Write having run first.
        store.Write(path, SaveCodec.Encode(record, key)!);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The figure covers encoding as well as the disk write.
    /// </summary>
    [Benchmark]
    public bool Write() => store.Write(path, SaveCodec.Encode(record, key)!);

    /// <summary>
    /// Decoding fills a new record, whose allocation is counted too; a failed read skips decoding
    /// and returns false.
    /// </summary>
    [Benchmark]
    public bool Read() => store.TryRead(path, out string text) && SaveCodec.TryDecode(text, key, new PlayerData(), out _);
}
