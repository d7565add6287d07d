namespace Pellora.Game.Data;

/// <summary>The player record to and from the save file's text: JSON, enciphered, Base64.</summary>
public static class SaveCodec
{
    /// <summary>The file text for <paramref name="record"/>, or null when enciphering failed.</summary>
    public static string? Encode(PlayerData record, string key) => Encode(record, key, out _);

    /// <summary>
    /// The file text for <paramref name="record"/>, or null with the reason in <paramref name="error"/>;
    /// the cipher's failure text must never reach the file.
    /// </summary>
    public static string? Encode(PlayerData record, string key, out string error)
    {
        string cipherText = Cryption.Encrypt(PlayerRecordJson.Write(record), key);
        if (Cryption.IsFailure(cipherText))
        {
            error = cipherText;
            return null;
        }

        error = string.Empty;
        return cipherText;
    }

    /// <summary>
    /// Deciphers <paramref name="fileText"/> and applies it to <paramref name="target"/> in overwrite mode.
    /// On failure no field changes and <paramref name="error"/> says why.
    /// </summary>
    public static bool TryDecode(string fileText, string key, PlayerData target, out string error)
    {
        string json = Cryption.Decrypt(fileText, key);
        if (Cryption.IsFailure(json))
        {
            error = json;
            return false;
        }

        return PlayerRecordJson.TryApply(json, target, out error);
    }
}
