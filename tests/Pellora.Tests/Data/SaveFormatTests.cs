/*
 * Fixes the save format from the record down to the file text. PlayerRecordJson turns a record
 * into compact JSON and applies JSON to an existing record; SaveCodec adds the cipher and base64
 * around it, and RecordRepair later puts unusable values right. Applying is all or nothing: a text
 * with one wrong type changes no field, while missing keys leave their fields as they were. Exact
 * texts are compared because saves that players already have must stay readable.
 */
using System.Text;
using Pellora.Game.App;
using Pellora.Game.Data;
using Pellora.Game.Puzzle;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Data;

public class SaveFormatTests
{
    private const string Key = "Pellora-Key";

    /// <summary>
    /// A record without a level is written with an empty level object, not with null. The tests for
    /// bad input also compare against this text to prove that no field has changed.
    /// </summary>
    private const string FreshJson =
        "{\"LEVEL\":{\"containers_Count\":0,\"balls_Count\":0,\"colours\":[],\"skip_Container\":0},\"LEVEL_NUMBER\":1,"
        + "\"COIN_BALANCE\":0,\"SOUND_STATE\":true,\"MUSIC_STATE\":true,\"VIBRATE_STATE\":true,\"NOTIF_STATE\":true,"
        + "\"RATE_STATE\":false,\"SKY_TUMBLE\":false,\"RELEVANT_ADS\":true,\"CURRENT_BALL\":0,\"CURRENT_TUBE\":0,"
        + "\"UNLOCKED_BALLS\":[true,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false],"
        + "\"UNLOCKED_TUBES\":[true,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false]}";

    // The fresh record's file under "Pellora-Key", enciphered independently with openssl des-ede3-ecb.
    private const string FreshFile =
        "X1Lx5CD4fbBJtWQ9rtmOCAylaB3Giu5Hvnpqx/j0R/GAOAUe8jbDOr56asf49EfxkAPt3c1PZACtnpqrEuyo9uL3WbGGn5kWQtaM"
        + "efcrcI/VSGdxmfnYV0eFklyQDQhR6UP90OH/E26bjzB9Nw3M214fosgzUINQz1TmSkiYDDBBc3V0jDvuc2LWQ29Z5kX6ZER7U81O"
        + "guMhPOmdOZd3O89U5kpImAwwSGvH2MhOVpF+oIt6ZelPdGREe1PNToLjPS/IvG99PR83iTyWN2QVU/xMjhTfJu6TcHld+k3mtCKg"
        + "rPmFbr7t5bZqpRt4CW4t3ZbM21vWcwxNstnmkgrzoRzGHn7kQcD+PA5yAbZ/Oubck9ckA62gE63EPlaEb3yp8KMm1woiLcJSKlwI"
        + "+FCTCtEIjSu0oQ/pxL9db9PbtN/UtLnYEy9BMk2qvEVAtlmuxL9db9PbtN/UtLnYEy9BMk2qvEVAtlmuxL9db9PbtN/UtLnYEy9B"
        + "Mk2qvEVAtlmuxL9db9PbtN/FpNJmxLr40LISto7e/8XtVgkyBgrG6X+7S0Cpq0Yx6U2qvEVAtlmuxL9db9PbtN/UtLnYEy9BMk2q"
        + "vEVAtlmuxL9db9PbtN/UtLnYEy9BMk2qvEVAtlmuxL9db9PbtN/UtLnYEy9BMk2qvEVAtlmuMnjT+3d2anrzq09ngsTkDA==";

    [Fact]
    public void A_fresh_record_is_written_as_the_compact_default_object()
    {
        // Key order and the absence of spaces count too, since the cipher works on exactly this
        // text.
        Assert.Equal(FreshJson, PlayerRecordJson.Write(new PlayerData()));
    }

    [Fact]
    public void A_fresh_record_gives_the_known_file_text()
    {
        Assert.Equal(FreshFile, SaveCodec.Encode(new PlayerData(), Key));
    }

    [Fact]
    public void A_level_is_written_with_its_four_fields_in_order()
    {
        // Three tubes with one empty hold two colours of four balls, hence eight.
        var level = new Level { containers_Count = 3, balls_Count = 8, skip_Container = 2 };
        level.colours = [Colour.GREEN, Colour.RED, Colour.RED, Colour.GREEN, Colour.RED, Colour.GREEN, Colour.RED, Colour.GREEN];
        var record = new PlayerData { level = level };

        // Colours are written as numbers, here GREEN as 2 and RED as 1. Reordering the enum would
        // therefore change the meaning of existing saves.
        Assert.StartsWith(
            "{\"LEVEL\":{\"containers_Count\":3,\"balls_Count\":8,\"colours\":[2,1,1,2,1,2,1,2],\"skip_Container\":2},\"LEVEL_NUMBER\":1,",
            PlayerRecordJson.Write(record));
    }

    [Fact]
    public void Every_saved_field_survives_a_trip_through_the_file_text()
    {
        PlayerData saved = Populated();

        string? fileText = SaveCodec.Encode(saved, Key);
        var loaded = new PlayerData();
        bool ok = SaveCodec.TryDecode(fileText!, Key, loaded, out string error);

        Assert.True(ok, error);
        AssertSameRecord(saved, loaded);
        Assert.NotSame(saved.level, loaded.level);
    }

    [Fact]
    public void The_file_text_is_base64_of_whole_cipher_blocks()
    {
        string fileText = SaveCodec.Encode(Populated(), Key)!;

        // The pattern also rules out line breaks, which some base64 writers insert.
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", fileText);
        Assert.Equal(0, fileText.Length % 4);
        Assert.Equal(0, Convert.FromBase64String(fileText).Length % 8);
        // Deciphering gives the JSON and nothing else: no header, version or checksum surrounds
        // it.
        Assert.Equal(PlayerRecordJson.Write(Populated()), Cryption.Decrypt(fileText, Key));
    }

    [Fact]
    public void Equal_records_give_equal_files()
    {
        Assert.Equal(SaveCodec.Encode(Populated(), Key), SaveCodec.Encode(Populated(), Key));
    }

    [Fact]
    public void A_file_with_only_coins_and_level_number_changes_only_those()
    {
        // Two values that differ from the defaults and are missing from the file. Were the record
        // reset before loading, they would come back as true and 0.
        var record = new PlayerData { sound_State = false, current_Ball = 4 };
        string fileText = Cryption.Encrypt("{\"COIN_BALANCE\":250,\"LEVEL_NUMBER\":12}", Key);

        Assert.True(SaveCodec.TryDecode(fileText, Key, record, out _));

        var expected = new PlayerData { sound_State = false, current_Ball = 4, coin_Balance = 250, level_Number = 12 };
        AssertSameRecord(expected, record);
    }

    [Fact]
    public void Keys_the_record_does_not_have_are_ignored()
    {
        var record = new PlayerData();
        // Keys are matched by exact case, so "level_number" is unknown and its wrong type does no
        // harm. The same goes for "tubes" inside the level, and for a nested object under an
        // unknown key.
        const string json = "{\"HIGH_SCORE\":{\"a\":[1,2,{}]},\"COIN_BALANCE\":70,\"LEVEL\":{\"tubes\":\"x\",\"containers_Count\":3},\"level_number\":\"x\"}";

        Assert.True(PlayerRecordJson.TryApply(json, record, out string error), error);

        Assert.Equal(70, record.coin_Balance);
        Assert.Equal(1, record.level_Number);
        Assert.Equal(3, record.level!.containers_Count);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(16)]
    [InlineData(3)]
    [InlineData(0)]
    public void A_run_keeps_a_saved_unlock_array_whole_and_pads_a_short_one(int length)
    {
        // Every third entry is owned, starting with entry 0; a length of 3 gives true, false,
        // false.
        bool[] stored = Enumerable.Range(0, length).Select(i => i % 3 == 0).ToArray();
        using var game = new GameHarness();
        string json = "{\"UNLOCKED_BALLS\":[" + string.Join(",", stored.Select(b => b ? "true" : "false")) + "]}";
        // Written before Boot, which loads it, and enciphered with the key the game itself uses,
        // or the file would count as damaged.
        File.WriteAllText(game.SavePath, Cryption.Encrypt(json, game.Settings.SaveKeyText), Encoding.ASCII);

        game.Boot();

        // Longer arrays keep their spare entries for the next save; shorter ones are padded, and skin 0 is owned.
        bool[] expected = stored.Concat(Enumerable.Repeat(false, Math.Max(0, 16 - length))).ToArray();
        // Matters for the length 0, where padding alone would leave each skin locked.
        expected[0] = true;
        Assert.Equal(expected, GameManager.data.player.Unlocked_Balls);
        Assert.Equal(16, GameManager.data.player.Unlocked_Tubes.Length);
        Assert.Contains($"\"UNLOCKED_BALLS\":[{string.Join(",", expected.Select(b => b ? "true" : "false"))}]", PlayerRecordJson.Write(GameManager.data.player));
    }

    [Fact]
    public void A_saved_level_with_missing_fields_reads_them_as_zero_and_empty()
    {
        // Starts with a full level to show that a stored level replaces it whole: the empty tube
        // goes from 1 to 0 and is not carried over.
        var record = new PlayerData { level = new Level(5, 1) };

        Assert.True(PlayerRecordJson.TryApply("{\"LEVEL\":{\"containers_Count\":6}}", record, out _));

        Assert.Equal(6, record.level!.containers_Count);
        Assert.Equal(0, record.level.balls_Count);
        Assert.Empty(record.level.colours);
        Assert.Equal(0, record.level.skip_Container);
    }

    [Theory]
    [InlineData("{\"LEVEL\":null}")]
    [InlineData("{\"LEVEL\":{\"containers_Count\":0,\"balls_Count\":0,\"colours\":[],\"skip_Container\":0}}")]
    public void A_record_saved_before_its_first_level_reads_back_without_one(string json)
    {
        // Starts with a level, so the test fails if neither step removes it.
        var record = new PlayerData { level = new Level(5, 1) };

        Assert.True(PlayerRecordJson.TryApply(json, record, out _));
        // The result is checked after both steps, because the empty object is also how a record
        // without a level is written and the repair is what turns such a level into none.
        RecordRepair.Repair(record);

        Assert.Null(record.level);
    }

    /// <summary>
    /// Most rows begin with a valid LEVEL_NUMBER of 7 before the fault, so a reader that stored
    /// values as it met them would leave 7 behind. 3000000000 is a proper number but exceeds the
    /// int limit of 2147483647. The last row is the kind of text Cryption.Decrypt returns on
    /// failure, which must not pass for a record either.
    /// </summary>
    [Theory]
    [InlineData("{\"LEVEL_NUMBER\":7,\"COIN_BALANCE\":\"lots\"}")]
    [InlineData("{\"LEVEL_NUMBER\":7,\"COIN_BALANCE\":null}")]
    [InlineData("{\"LEVEL_NUMBER\":7,\"COIN_BALANCE\":3000000000}")]
    [InlineData("{\"LEVEL_NUMBER\":7,\"CURRENT_BALL\":1.5}")]
    [InlineData("{\"LEVEL_NUMBER\":7,\"SOUND_STATE\":1}")]
    [InlineData("{\"LEVEL_NUMBER\":7,\"RATE_STATE\":\"true\"}")]
    [InlineData("{\"LEVEL_NUMBER\":7,\"UNLOCKED_BALLS\":[true,1]}")]
    [InlineData("{\"LEVEL_NUMBER\":7,\"UNLOCKED_TUBES\":true}")]
    [InlineData("{\"LEVEL_NUMBER\":7,\"LEVEL\":[]}")]
    [InlineData("{\"LEVEL_NUMBER\":7,\"LEVEL\":{\"colours\":[\"RED\"]}}")]
    [InlineData("{\"LEVEL_NUMBER\":7,\"LEVEL\":{\"containers_Count\":null}}")]
    [InlineData("{\"LEVEL_NUMBER\":7,")]
    [InlineData("{\"LEVEL_NUMBER\":7} {}")]
    [InlineData("{\"LEVEL_NUMBER\":7,}")]
    [InlineData("[{\"LEVEL_NUMBER\":7}]")]
    [InlineData("7")]
    [InlineData("")]
    [InlineData("Wrong Input. Padding is invalid and cannot be removed.")]
    public void A_text_that_is_not_a_well_typed_record_changes_no_field(string json)
    {
        var record = new PlayerData();

        bool ok = PlayerRecordJson.TryApply(json, record, out string error);

        Assert.False(ok);
        Assert.NotEmpty(error);
        Assert.Equal(FreshJson, PlayerRecordJson.Write(record));
    }

    [Theory]
    [InlineData("{\"COIN_BALANCE\":1,\"COIN_BALANCE\":250}", 250, false)]
    [InlineData("{\"LEVEL\":{\"containers_Count\":3},\"LEVEL\":null}", 9, false)]
    [InlineData("{\"LEVEL\":null,\"LEVEL\":{\"containers_Count\":3}}", 9, true)]
    public void A_key_given_twice_counts_as_its_last_value(string json, int coins, bool hasLevel)
    {
        // The 9 shows that the rows about the level leave the coins alone; in the first row the
        // later 250 wins over 1.
        var record = new PlayerData { coin_Balance = 9, level = null };

        Assert.True(PlayerRecordJson.TryApply(json, record, out string error), error);

        Assert.Equal(coins, record.coin_Balance);
        Assert.Equal(hasLevel, record.level is not null);
    }

    public static TheoryData<string, string> DamagedFiles()
    {
        string good = SaveCodec.Encode(Populated(), Key)!;
        // The rows fail at different depths. Cutting one or four characters leaves no whole cipher
        // blocks, whereas 32 characters are 24 bytes, three whole blocks whose end is missing.
        // Changing character 40 garbles only the block of bytes 24 to 31; the padding at the end
        // stays valid, so the fault has to be caught in the JSON. Choosing between A and B makes
        // sure the character really changes.
        return new TheoryData<string, string>
        {
            { "wrong key", good },
            { "not base64", "this is not a save file" },
            { "empty", string.Empty },
            { "last character cut", good[..^1] },
            { "last block cut", good[..^4] },
            { "cut at a block boundary", good[..32] },
            { "cut in half", good[..(good.Length / 2)] },
            { "middle damaged", good[..40] + (good[40] == 'A' ? 'B' : 'A') + good[41..] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_fails_to_read_and_changes_no_field(string damage, string fileText)
    {
        var record = new PlayerData();
        // The row's name selects the key. If it is renamed in only one place, an intact file is
        // read with the right key and the test fails.
        string key = damage == "wrong key" ? "Another-Key" : Key;

        bool ok = SaveCodec.TryDecode(fileText, key, record, out string error);

        Assert.False(ok);
        Assert.NotEmpty(error);
        Assert.Equal(FreshJson, PlayerRecordJson.Write(record));
    }

    /// <summary>
    /// Gives a record that differs from a fresh one in nearly every field, so a value lost on the
    /// way cannot be hidden by its default. Each call builds a new but equal record, which the test
    /// for equal files relies on.
    /// </summary>
    private static PlayerData Populated()
    {
        var level = new Level { containers_Count = 5, balls_Count = 16, skip_Container = 3 };
        // The codes run 1, 4, 3, 2 and repeat, so sixteen balls hold each of the four colours four
        // times in an order that is not sorted.
        level.colours = [.. Enumerable.Range(0, 16).Select(i => (Colour)(i * 3 % 4 + 1))];

        var record = new PlayerData
        {
            level = level,
            level_Number = 23,
            coin_Balance = 1234,
            sound_State = false,
            music_State = true,
            vibrate_State = false,
            notif_State = false,
            rate_State = true,
            sky_Tumble = true,
            Relevant_Ads = false,
            current_Ball = 7,
            current_Tube = 4,
        };
        for (int i = 0; i < 16; i++)
        {
            // The two arrays follow different patterns, so swapping them would be noticed. The
            // extra terms own the first tube and ball 7, the chosen one; tube 4 is covered since 4
            // % 3 = 1.
            record.Unlocked_Balls[i] = i % 2 == 0 || i == 7;
            record.Unlocked_Tubes[i] = i % 3 == 1 || i == 0;
        }

        return record;
    }

    /// <summary>
    /// Compares field by field, so a mismatch names the value at fault. A new saved field is only
    /// guarded once it is added here and given a non-default value in Populated.
    /// </summary>
    private static void AssertSameRecord(PlayerData expected, PlayerData actual)
    {
        if (expected.level is null)
        {
            Assert.Null(actual.level);
        }
        else
        {
            Assert.NotNull(actual.level);
            Assert.Equal(expected.level.containers_Count, actual.level.containers_Count);
            Assert.Equal(expected.level.balls_Count, actual.level.balls_Count);
            // xUnit compares the contents of collections, so a separately loaded array with the
            // same colours counts as equal.
            Assert.Equal(expected.level.colours, actual.level.colours);
            Assert.Equal(expected.level.skip_Container, actual.level.skip_Container);
        }

        Assert.Equal(expected.level_Number, actual.level_Number);
        Assert.Equal(expected.coin_Balance, actual.coin_Balance);
        Assert.Equal(expected.sound_State, actual.sound_State);
        Assert.Equal(expected.music_State, actual.music_State);
        Assert.Equal(expected.vibrate_State, actual.vibrate_State);
        Assert.Equal(expected.notif_State, actual.notif_State);
        Assert.Equal(expected.rate_State, actual.rate_State);
        Assert.Equal(expected.sky_Tumble, actual.sky_Tumble);
        Assert.Equal(expected.Relevant_Ads, actual.Relevant_Ads);
        Assert.Equal(expected.current_Ball, actual.current_Ball);
        Assert.Equal(expected.current_Tube, actual.current_Tube);
        Assert.Equal(expected.Unlocked_Balls, actual.Unlocked_Balls);
        Assert.Equal(expected.Unlocked_Tubes, actual.Unlocked_Tubes);
    }
}
