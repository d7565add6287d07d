/*
 * Checks the repair that makes a loaded record usable before the game works with it.
 * RecordRepair.Repair changes the record in place and returns one line for each fault in a level,
 * a balance or a level number; an empty list means nothing was reported. A level whose fields
 * contradict each other is dropped whole, while numbers, skin choices and unlock arrays are set to
 * the nearest usable value. The tests build records directly, so no file or cipher is involved.
 */
using Pellora.Game.Data;
using Pellora.Game.Puzzle;
using Xunit;

namespace Pellora.Tests.Data;

public class RecordRepairTests
{
    public static TheoryData<string, Level> FaultyLevels()
    {
        static Level Valid() => new(5, 2);
        // Each row damages a level of its own, so one row's fault never reaches another and only
        // the named field is wrong.
        static Level With(Action<Level> damage)
        {
            Level level = Valid();
            damage(level);
            return level;
        }

        // A level holds four balls for every tube but the empty one, (tubes - 1) * 4. Two tubes
        // thus match four balls of one colour, which leaves the tube count itself as the only
        // fault.
        Colour[] twoTubes = [Colour.RED, Colour.RED, Colour.RED, Colour.RED];
        // Several rows agree with that sum and fail elsewhere: eleven tubes do go with 40 balls.
        // Against the five-tube level, 20 balls would need six tubes, PURPLE lies outside the four
        // colours in play, and turning one RED into GREEN leaves three and five. Valid empty tubes
        // run from 0 to 4, so -1 and 5 are the first values outside.
        return new TheoryData<string, Level>
        {
            { "two tubes", new Level { containers_Count = 2, balls_Count = 4, colours = twoTubes } },
            { "eleven tubes", new Level { containers_Count = 11, balls_Count = 40, colours = new Colour[40] } },
            { "no tubes but a colour", new Level { containers_Count = 0, colours = [Colour.RED] } },
            { "negative tubes", new Level { containers_Count = -3 } },
            { "ball count of another tube count", With(l => l.balls_Count = 20) },
            { "colours shorter than the balls", With(l => l.colours = l.colours[..12]) },
            { "colours longer than the balls", With(l => l.colours = [.. l.colours, Colour.RED]) },
            { "no colours at all", With(l => l.colours = null!) },
            { "a ball without colour", With(l => l.colours[0] = Colour.NONE) },
            { "a colour beyond the tubes", With(l => l.colours[0] = Colour.PURPLE) },
            { "an unknown colour code", With(l => l.colours[0] = (Colour)(-7)) },
            { "five of one colour", With(l => l.colours[Array.IndexOf(l.colours, Colour.RED)] = Colour.GREEN) },
            { "empty tube before the first", With(l => l.skip_Container = -1) },
            { "empty tube after the last", With(l => l.skip_Container = 5) },
        };
    }

    [Theory]
    [MemberData(nameof(FaultyLevels))]
    public void A_level_whose_fields_disagree_is_dropped(string fault, Level level)
    {
        var record = new PlayerData { level = level };

        IReadOnlyList<string> repairs = RecordRepair.Repair(record);

        Assert.Null(record.level);
        // One line even where a fault upsets several checks at once, such as a missing colour
        // array.
        string line = Assert.Single(repairs);
        // The row's name serves as the failure message, so a failing case can be told from the
        // others.
        Assert.False(string.IsNullOrWhiteSpace(line), fault);
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(10, 9)]
    public void A_generated_level_is_kept_as_it_is(int tubes, int skip)
    {
        var level = new Level(tubes, skip);
        var record = new PlayerData { level = level };

        Assert.Empty(RecordRepair.Repair(record));

        // The same instance, so the repair neither rebuilds nor copies a level that passes.
        Assert.Same(level, record.level);
    }

    [Fact]
    public void The_empty_level_of_an_early_save_quietly_becomes_no_level()
    {
        // A level with no tubes and no colours stands for "no level yet" and is removed without a
        // line. One with no tubes but a colour is reported as a fault instead.
        var record = new PlayerData { level = new Level() };

        Assert.Empty(RecordRepair.Repair(record));

        Assert.Null(record.level);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(0, 0)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_negative_balance_becomes_zero(int stored, int repaired)
    {
        var record = new PlayerData { coin_Balance = stored };

        var repairs = RecordRepair.Repair(record);

        Assert.Equal(repaired, record.coin_Balance);
        // Zero is a valid balance and must not produce a line, although it equals the repaired
        // value.
        if (stored == repaired)
        {
            Assert.Empty(repairs);
        }
        else
        {
            Assert.Equal($"COIN_BALANCE {stored} set to 0.", Assert.Single(repairs));
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-40, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(1, 1)]
    [InlineData(57, 57)]
    public void A_level_number_below_one_becomes_one(int stored, int repaired)
    {
        var record = new PlayerData { level_Number = stored };

        // Only the number of lines is fixed here, not their wording.
        int count = RecordRepair.Repair(record).Count;

        Assert.Equal(repaired, record.level_Number);
        Assert.Equal(stored == repaired ? 0 : 1, count);
    }

    [Theory]
    [InlineData(-1, false, 0)]
    [InlineData(12, false, 0)]
    [InlineData(13, true, 0)]
    [InlineData(5, false, 0)]
    [InlineData(5, true, 5)]
    [InlineData(11, true, 11)]
    public void The_chosen_ball_skin_must_exist_and_be_unlocked(int chosen, bool unlocked, int repaired)
    {
        var record = new PlayerData { current_Ball = chosen };
        // Twenty entries make 12 and 13 valid positions in the array. Skin 13 is even marked as
        // unlocked, so it can only be refused for lying beyond the last real ball skin, 11.
        record.Unlocked_Balls = new bool[20];
        record.Unlocked_Balls[0] = true;
        // A negative choice has no entry to set; the record is left with only skin 0 owned.
        if (chosen >= 0)
        {
            record.Unlocked_Balls[chosen] = unlocked;
        }

        RecordRepair.Repair(record);

        Assert.Equal(repaired, record.current_Ball);
    }

    [Theory]
    [InlineData(-1, false, 0)]
    [InlineData(6, true, 0)]
    [InlineData(3, false, 0)]
    [InlineData(3, true, 3)]
    [InlineData(5, true, 5)]
    public void The_chosen_tube_skin_must_exist_and_be_unlocked(int chosen, bool unlocked, int repaired)
    {
        var record = new PlayerData { current_Tube = chosen };
        // The default sixteen entries reach past the last tube skin, 5, so entry 6 can be set to
        // true and must still be refused.
        if (chosen >= 0)
        {
            record.Unlocked_Tubes[chosen] = unlocked;
        }

        RecordRepair.Repair(record);

        Assert.Equal(repaired, record.current_Tube);
    }

    [Fact]
    public void A_chosen_skin_beyond_a_short_array_is_not_owned()
    {
        // Ball 9 is a real skin, but the stored array ends at entry 2. The missing entries count
        // as locked, so the choice falls back to 0 and the array grows to sixteen.
        var record = new PlayerData { current_Ball = 9, Unlocked_Balls = [true, true, true] };

        RecordRepair.Repair(record);

        Assert.Equal(0, record.current_Ball);
        Assert.Equal(16, record.Unlocked_Balls.Length);
    }

    /// <summary>
    /// Short or missing arrays are filled with false up to sixteen, longer ones keep their full
    /// length, and entry 0 becomes true in each case: [false, true, true] turns into three times
    /// true and thirteen times false.
    /// </summary>
    public static TheoryData<bool[]?, bool[]> UnlockArrays() => new()
    {
        { null, [true, .. new bool[15]] },
        { [], [true, .. new bool[15]] },
        { [false, true, true], [true, true, true, .. new bool[13]] },
        { [true, .. new bool[14]], [true, .. new bool[15]] },
        { [false, .. new bool[15]], [true, .. new bool[15]] },
        { [.. Enumerable.Repeat(true, 20)], [.. Enumerable.Repeat(true, 20)] },
        { [false, .. Enumerable.Repeat(true, 19)], [.. Enumerable.Repeat(true, 20)] },
    };

    [Theory]
    [MemberData(nameof(UnlockArrays))]
    public void Unlock_arrays_are_padded_to_sixteen_and_always_own_the_first_skin(bool[]? stored, bool[] repaired)
    {
        var ballsRecord = new PlayerData { Unlocked_Balls = stored! };
        // The tube record gets its own copy. With a shared array, the first repair could set entry
        // 0 for both records and hide a missing step in the second.
        var tubesRecord = new PlayerData { Unlocked_Tubes = stored is null ? null! : [.. stored] };

        RecordRepair.Repair(ballsRecord);
        RecordRepair.Repair(tubesRecord);

        Assert.Equal(repaired, ballsRecord.Unlocked_Balls);
        Assert.Equal(repaired, tubesRecord.Unlocked_Tubes);
    }

    [Fact]
    public void A_sound_record_needs_no_repair()
    {
        // Each value sits inside its limits but away from the defaults: the empty tube is the last
        // of six, and both chosen skins are unlocked below.
        var record = new PlayerData { level = new Level(6, 5), level_Number = 4, current_Ball = 3, current_Tube = 2 };
        record.Unlocked_Balls[3] = true;
        record.Unlocked_Tubes[2] = true;

        Assert.Empty(RecordRepair.Repair(record));
    }
}
