using Pellora.Game.App;

namespace Pellora.Game.Data;

/// <summary>
/// Owns the one player record: reads it from the enciphered save file at start-up and writes it back at once
/// whenever progress is made (a solved level, a reward, a purchase, a choice of skin or switch), whenever the
/// application is paused and when it shuts down.
/// Without a data folder (the host found none it could make) the game plays from the defaults and saves
/// nothing; the host has told the player.
/// </summary>
public sealed class DataManager : Component, IManager
{
    private SaveFileStore? store;

    public PlayerData player { get; private set; } = new();

    /// <summary>The player's display choices, read from and written to their own file beside the save.</summary>
    public Preferences preferences { get; private set; } = new();

    /// <summary>Name of the preferences file inside the persistent data folder.</summary>
    public string preferences_File_Name { get; set; } = "preferences.json";

    /// <summary>Name of the save file inside the persistent data folder (a build setting).</summary>
    public string file_Name { get; set; } = "pellora.sav";

    /// <summary>Key text of the save file's cipher (a build setting).</summary>
    public string data_Key { get; set; } = string.Empty;

    private SaveFileStore? preferencesStore;

    private SaveFileStore Store => store ??= new SaveFileStore(DebugLog.Log);

    private SaveFileStore PreferencesStore => preferencesStore ??= new SaveFileStore(DebugLog.Log, "Preferences file");

    public void Initialize()
    {
        Read(file_Name, player);
        ReadPreferences();
    }

    /// <summary>Writes the preferences to their file now, atomically like the save; false without a data folder or on failure.</summary>
    public bool SavePreferences()
    {
        if (!HasDataFolder)
        {
            return false;
        }
        return PreferencesStore.Write(Path.Combine(Application.PersistentDataPath, preferences_File_Name), preferences.ToJson());
    }

    /// <summary>Writes the record to the save file now (an atomic replace: a crash leaves the old or the new file).</summary>
    public bool Save() => Write(file_Name, player);

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            Write(file_Name, player);
        }
    }

    protected override void OnApplicationQuit() => Write(file_Name, player);

    private static bool HasDataFolder => !string.IsNullOrEmpty(Application.PersistentDataPath);

    private bool Read(string fileName, PlayerData obj)
    {
        if (!HasDataFolder)
        {
            return false;
        }
        string path = Path.Combine(Application.PersistentDataPath, fileName);
        if (!Store.TryRead(path, out string text))
        {
            return false;
        }
        if (!SaveCodec.TryDecode(text, data_Key, obj, out string error))
        {
            // The store logs the reason once and keeps the file aside before the next write.
            Store.MarkUnreadable(path, error);
            return false;
        }
        foreach (var repair in RecordRepair.Repair(obj))
        {
            DebugLog.Log(repair);
        }
        return true;
    }

    // A damaged file leaves the defaults in play and is kept aside when the preferences are next written.
    private void ReadPreferences()
    {
        if (!HasDataFolder)
        {
            return;
        }
        string path = Path.Combine(Application.PersistentDataPath, preferences_File_Name);
        if (!PreferencesStore.TryRead(path, out string text))
        {
            return;
        }
        if (!Preferences.TryParse(text, out var read, out string error))
        {
            PreferencesStore.MarkUnreadable(path, error);
            return;
        }
        preferences = read;
    }

    private bool Write(string fileName, PlayerData obj)
    {
        // Never a relative path: that would write into whatever folder the game was started from.
        if (!HasDataFolder)
        {
            return false;
        }
        string path = Path.Combine(Application.PersistentDataPath, fileName);
        string? text = SaveCodec.Encode(obj, data_Key, out string error);
        if (text == null)
        {
            DebugLog.Log(error);
            return false;
        }
        return Store.Write(path, text);
    }
}
