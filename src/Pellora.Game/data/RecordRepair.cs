using Pellora.Game.Puzzle;

namespace Pellora.Game.Data;

/// <summary>
/// Makes a record read from the save file safe for the game: a level whose fields disagree, skins out of range
/// and short unlock arrays would otherwise crash the board, the pools or the customize pop-up.
/// </summary>
public static class RecordRepair
{
    private const int UnlockArrayLength = PlayerData.UnlockArrayLength;

    private const int MinTubes = LevelManager.MinTubes;
    private const int MaxTubes = LevelManager.MaxTubes;
    private const int BallsPerColour = Container.Capacity;

    /// <summary>Repairs <paramref name="record"/> in place and returns one short line per repair made.</summary>
    public static IReadOnlyList<string> Repair(PlayerData record)
    {
        var repairs = new List<string>();

        if (record.level is Level level)
        {
            if (IsEmpty(level))
            {
                // The form a record saved before its first level holds: no level, and nothing to report.
                record.level = null;
            }
            else if (LevelFault(level) is string fault)
            {
                record.level = null;
                repairs.Add($"Saved level dropped: {fault}.");
            }
        }

        // A level number below 1 would ask for a level of fewer than 3 tubes.
        if (record.level_Number < 1)
        {
            repairs.Add($"LEVEL_NUMBER {record.level_Number} set to 1.");
            record.level_Number = 1;
        }

        // The game itself never goes below zero; a negative balance in a file is damage, not a debt.
        if (record.coin_Balance < 0)
        {
            repairs.Add($"COIN_BALANCE {record.coin_Balance} set to 0.");
            record.coin_Balance = 0;
        }

        record.Unlocked_Balls = RepairUnlocked(record.Unlocked_Balls, "UNLOCKED_BALLS", repairs);
        record.Unlocked_Tubes = RepairUnlocked(record.Unlocked_Tubes, "UNLOCKED_TUBES", repairs);

        if (!IsUsableSkin(record.current_Ball, record.Max_Balls, record.Unlocked_Balls))
        {
            repairs.Add($"CURRENT_BALL {record.current_Ball} set to 0.");
            record.current_Ball = 0;
        }

        if (!IsUsableSkin(record.current_Tube, record.Max_Tubes, record.Unlocked_Tubes))
        {
            repairs.Add($"CURRENT_TUBE {record.current_Tube} set to 0.");
            record.current_Tube = 0;
        }

        return repairs;
    }

    /// <summary>What is wrong with a level's saved fields, or null when they agree as generation makes them.</summary>
    public static string? LevelFault(Level level)
    {
        int tubes = level.containers_Count;
        if (tubes < MinTubes || tubes > MaxTubes)
        {
            return $"{tubes} tubes is outside {MinTubes} to {MaxTubes}";
        }

        int balls = BallsPerColour * (tubes - 1);
        if (level.balls_Count != balls)
        {
            return $"balls_Count {level.balls_Count} for {tubes} tubes";
        }

        Colour[]? colours = level.colours;
        if (colours is null || colours.Length != balls)
        {
            return $"{colours?.Length ?? 0} colours for {balls} balls";
        }

        // The length is four times the colour count, so four of each colour 1..N-1 means nothing else is present.
        var counts = new int[tubes];
        foreach (Colour colour in colours)
        {
            int code = (int)colour;
            if (code < 1 || code > tubes - 1)
            {
                return $"colour {code} in a level of {tubes} tubes";
            }

            counts[code]++;
        }

        for (int code = 1; code < tubes; code++)
        {
            if (counts[code] != BallsPerColour)
            {
                return $"{counts[code]} balls of colour {code}";
            }
        }

        if (level.skip_Container < 0 || level.skip_Container >= tubes)
        {
            return $"skip_Container {level.skip_Container} outside the {tubes} tubes";
        }

        return null;
    }

    private static bool IsEmpty(Level level) =>
        level.containers_Count == 0 && level.balls_Count == 0 && (level.colours is null || level.colours.Length == 0)
        && level.skip_Container == 0;

    private static bool[] RepairUnlocked(bool[]? unlocked, string key, List<string> repairs)
    {
        bool[] result = unlocked ?? [];
        if (result.Length < UnlockArrayLength)
        {
            repairs.Add($"{key} of {(unlocked is null ? "no" : result.Length.ToString())} entries padded to {UnlockArrayLength}.");
            var padded = new bool[UnlockArrayLength];
            result.CopyTo(padded, 0);
            result = padded;
        }

        // The first skin of each kind is free and always owned.
        if (!result[0])
        {
            repairs.Add($"{key} entry 0 unlocked again.");
            result[0] = true;
        }

        return result;
    }

    private static bool IsUsableSkin(int index, int skins, bool[] unlocked) =>
        index >= 0 && index < skins && index < unlocked.Length && unlocked[index];
}
