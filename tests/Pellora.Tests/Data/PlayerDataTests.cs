/*
 * Checks the rules of the player's record in memory, without any file. Unlocking picks a locked
 * skin, marks it in the record's own array, takes the given price and returns the index, or
 * returns -1 and takes nothing when none is left. Whether the coins suffice is answered separately
 * by UnlockableItem. Coins and level number stop at the ends of the int range instead of wrapping.
 */
using Pellora.Game.Data;
using Xunit;

namespace Pellora.Tests.Data;

public class PlayerDataTests
{
    [Fact]
    public void A_fresh_record_starts_at_level_one_with_only_the_first_skins()
    {
        var record = new PlayerData();

        Assert.Null(record.level);
        Assert.Equal(1, record.level_Number);
        Assert.Equal(0, record.coin_Balance);
        Assert.True(record.sound_State && record.music_State && record.vibrate_State && record.notif_State);
        Assert.False(record.rate_State);
        Assert.False(record.sky_Tumble);
        Assert.True(record.Relevant_Ads);
        Assert.Equal(0, record.current_Ball);
        Assert.Equal(0, record.current_Tube);
        // Sixteen entries, of which only the first is owned; fewer than sixteen are real skins,
        // and the rest are spare.
        Assert.Equal(new[] { true }.Concat(new bool[15]), record.Unlocked_Balls);
        Assert.Equal(new[] { true }.Concat(new bool[15]), record.Unlocked_Tubes);
    }

    public static TheoryData<bool> BallsOrTubes => new() { true, false };

    [Theory]
    [MemberData(nameof(BallsOrTubes))]
    public void Unlocking_with_every_skin_owned_refuses_and_keeps_the_balance(bool balls)
    {
        var record = new PlayerData { coin_Balance = 5000 };
        // This is the record's own array, not a copy, so filling it below changes what the unlock
        // call sees.
        bool[] unlocked = balls ? record.Unlocked_Balls : record.Unlocked_Tubes;
        int skins = balls ? record.Max_Balls : record.Max_Tubes;
        // Only the real skins are filled. The spare entries stay false, so a search over the whole
        // array would wrongly find something to unlock.
        Array.Fill(unlocked, true, 0, skins);

        int index = balls ? record.UnlockBall(500) : record.UnlockTube(1000);

        Assert.Equal(-1, index);
        Assert.Equal(5000, record.coin_Balance);
        Assert.All(unlocked[skins..], Assert.False);
    }

    [Theory]
    [MemberData(nameof(BallsOrTubes))]
    public void Unlocking_with_one_skin_locked_always_picks_it(bool balls)
    {
        // Thirty fresh records, so that a pick left to chance cannot pass with one lucky hit.
        for (int run = 0; run < 30; run++)
        {
            var record = new PlayerData { coin_Balance = 2000 };
            bool[] unlocked = balls ? record.Unlocked_Balls : record.Unlocked_Tubes;
            int skins = balls ? record.Max_Balls : record.Max_Tubes;
            Array.Fill(unlocked, true, 0, skins);
            // The last but one skin, so that taking simply the first or the last real skin would
            // fail.
            unlocked[skins - 2] = false;

            int index = balls ? record.UnlockBall(500) : record.UnlockTube(1000);

            Assert.Equal(skins - 2, index);
            Assert.True(unlocked[skins - 2]);
            // The price passed in is what is taken: 2000 - 500 = 1500 for a ball, 2000 - 1000 =
            // 1000 for a tube.
            Assert.Equal(balls ? 1500 : 1000, record.coin_Balance);
        }
    }

    [Fact]
    public void Unlocking_never_refuses_for_lack_of_coins()
    {
        var record = new PlayerData { coin_Balance = 300 };

        int index = record.UnlockBall(500);

        // The range starts at 1 because a fresh record already owns skin 0.
        Assert.InRange(index, 1, record.Max_Balls - 1);
        // The full price is taken although the balance does not cover it: 300 - 500 = -200.
        // Callers have to compare coins and price before they unlock.
        Assert.Equal(-200, record.coin_Balance);
        // Unlocking does not select the new skin; the chosen ball stays as it was.
        Assert.Equal(0, record.current_Ball);
    }

    [Fact]
    public void Repeated_unlocks_give_every_locked_ball_skin_once_and_never_a_spare_entry()
    {
        var record = new PlayerData();
        var given = new List<int>();
        // One call more than there are locked skins, since skin 0 is owned from the start. The
        // last call must therefore find nothing and return -1.
        for (int i = 0; i < record.Max_Balls; i++)
        {
            given.Add(record.UnlockBall(0));
        }

        // Sorted first, because the order in which skins are given is not part of the rule, only
        // that each comes once.
        Assert.Equal(Enumerable.Range(1, record.Max_Balls - 1), given.Take(record.Max_Balls - 1).Order());
        Assert.Equal(-1, given[^1]);
        Assert.All(record.Unlocked_Balls[..record.Max_Balls], Assert.True);
        Assert.All(record.Unlocked_Balls[record.Max_Balls..], Assert.False);
    }

    /// <summary>
    /// A tube needs 1000 coins and a ball 500, and either one is enough. With 999 coins and both
    /// kinds locked the answer is true because of the ball alone, so true does not tell which kind
    /// can be paid for.
    /// </summary>
    [Theory]
    [InlineData(999, true, false, false)]
    [InlineData(1000, true, false, true)]
    [InlineData(500, false, true, true)]
    [InlineData(499, false, true, false)]
    [InlineData(999, true, true, true)]
    [InlineData(1000, false, true, true)]
    [InlineData(5000, false, false, false)]
    public void UnlockableItem_needs_the_price_of_a_skin_that_is_still_locked(int balance, bool tubeLocked, bool ballLocked, bool expected)
    {
        var record = new PlayerData { coin_Balance = balance };

        // The spare entries beyond the real skins stay false and must not count as locked skins.
        Array.Fill(record.Unlocked_Tubes, true, 0, record.Max_Tubes);
        Array.Fill(record.Unlocked_Balls, true, 0, record.Max_Balls);
        // One tube and one ball are the only real skins that can be locked here, so each flag
        // alone decides whether its kind has something left.
        record.Unlocked_Tubes[3] = !tubeLocked;
        record.Unlocked_Balls[7] = !ballLocked;

        Assert.Equal(expected, record.UnlockableItem());
    }

    [Fact]
    public void Credit_adds_and_takes_coins()
    {
        var record = new PlayerData { coin_Balance = 40 };

        record.Credit(0);
        Assert.Equal(40, record.coin_Balance);
        record.Credit(10);
        Assert.Equal(50, record.coin_Balance);
        record.Credit(-70);
        Assert.Equal(-20, record.coin_Balance);
    }

    /// <summary>
    /// The third row lands exactly on the limit, and the last one, -5 + int.MaxValue, fits without
    /// being cut. Opposite signs must not trigger the stop.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 10, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 10, int.MaxValue)]
    [InlineData(int.MinValue + 3, -10, int.MinValue)]
    [InlineData(-5, int.MaxValue, int.MaxValue - 5)]
    public void Credit_stops_at_the_ends_of_the_range_instead_of_wrapping(int balance, int coins, int expected)
    {
        var record = new PlayerData { coin_Balance = balance };

        record.Credit(coins);

        Assert.Equal(expected, record.coin_Balance);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_level_number_advances_by_one_up_to_the_last_number(int number, int expected)
    {
        var record = new PlayerData { level_Number = number };

        record.AdvanceLevel();

        Assert.Equal(expected, record.level_Number);
    }

    public static TheoryData<string> Switches => new() { "sound", "music", "vibrate", "notification" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_flips_only_itself_and_back(string name)
    {
        var record = new PlayerData();
        Action change = name switch
        {
            "sound" => record.ChangeSoundState,
            "music" => record.ChangeMusicState,
            "vibrate" => record.ChangeVibrateState,
            _ => record.ChangeNotificationState,
        };
        bool[] State() => [record.sound_State, record.music_State, record.vibrate_State, record.notif_State];
        // The position in this list must match the order in State(), or the wrong switch would be
        // expected to flip.
        int which = Array.IndexOf(new[] { "sound", "music", "vibrate", "notification" }, name);

        change();
        bool[] flipped = State();
        change();

        // All four start on, so only the flipped one reads false: for "music" the states are true,
        // false, true, true.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i != which), flipped);
        Assert.All(State(), Assert.True);
    }
}
