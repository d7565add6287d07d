using Pellora.Game.Puzzle;

namespace Pellora.Game.Data;

/// <summary>
/// Everything the game remembers about the player between runs. The fields are declared in the order
/// of the save file's keys, and their names are those keys.
/// </summary>
public class PlayerData
{
    /// <summary>The length of the unlock arrays: longer than the skin sets, the spare entries are part of the saved form.</summary>
    public const int UnlockArrayLength = 16;

    /// <summary>How many ball skins there are.</summary>
    public const int BallSkinCount = 12;

    /// <summary>How many tube skins there are.</summary>
    public const int TubeSkinCount = 6;

    private const int SkinArrayLength = UnlockArrayLength;
    private const int TubeUnlockThreshold = Prices.TubeSkin;
    private const int BallUnlockThreshold = Prices.BallSkin;

    private Level? LEVEL;
    private int LEVEL_NUMBER;
    private int COIN_BALANCE;
    private bool SOUND_STATE;
    private bool MUSIC_STATE;
    private bool VIBRATE_STATE;
    private bool NOTIF_STATE;
    private bool RATE_STATE;
    private bool SKY_TUMBLE;
    private bool RELEVANT_ADS;
    private int CURRENT_BALL;
    private int CURRENT_TUBE;
    private bool[] UNLOCKED_BALLS;
    private bool[] UNLOCKED_TUBES;

    public PlayerData()
    {
        LEVEL_NUMBER = 1;
        COIN_BALANCE = 0;
        SOUND_STATE = true;
        MUSIC_STATE = true;
        VIBRATE_STATE = true;
        NOTIF_STATE = true;
        RATE_STATE = false;
        SKY_TUMBLE = false;
        RELEVANT_ADS = true;
        CURRENT_BALL = 0;
        CURRENT_TUBE = 0;
        LEVEL = null;

        UNLOCKED_BALLS = new bool[SkinArrayLength];
        UNLOCKED_TUBES = new bool[SkinArrayLength];
        for (int i = 0; i < UNLOCKED_TUBES.Length; i++)
        {
            UNLOCKED_TUBES[i] = i < Initial_Tubes;
        }

        for (int i = 0; i < UNLOCKED_BALLS.Length; i++)
        {
            UNLOCKED_BALLS[i] = i < Initial_Balls;
        }
    }

    /// <summary>The current puzzle; null until the first level is generated.</summary>
    public Level? level { get => LEVEL; set => LEVEL = value; }

    public int level_Number { get => LEVEL_NUMBER; set => LEVEL_NUMBER = value; }

    public int coin_Balance { get => COIN_BALANCE; set => COIN_BALANCE = value; }

    public bool sound_State { get => SOUND_STATE; set => SOUND_STATE = value; }

    public bool music_State { get => MUSIC_STATE; set => MUSIC_STATE = value; }

    public bool vibrate_State { get => VIBRATE_STATE; set => VIBRATE_STATE = value; }

    public bool notif_State { get => NOTIF_STATE; set => NOTIF_STATE = value; }

    public bool rate_State { get => RATE_STATE; set => RATE_STATE = value; }

    public bool sky_Tumble { get => SKY_TUMBLE; set => SKY_TUMBLE = value; }

    public bool Relevant_Ads { get => RELEVANT_ADS; set => RELEVANT_ADS = value; }

    public int current_Ball { get => CURRENT_BALL; set => CURRENT_BALL = value; }

    public int current_Tube { get => CURRENT_TUBE; set => CURRENT_TUBE = value; }

    public bool[] Unlocked_Balls { get => UNLOCKED_BALLS; set => UNLOCKED_BALLS = value; }

    public bool[] Unlocked_Tubes { get => UNLOCKED_TUBES; set => UNLOCKED_TUBES = value; }

    /// <summary>Number of ball skins.</summary>
    public int Max_Balls => BallSkinCount;

    /// <summary>Number of tube skins.</summary>
    public int Max_Tubes => TubeSkinCount;

    /// <summary>Ball skins unlocked from the start.</summary>
    public int Initial_Balls => 1;

    /// <summary>Tube skins unlocked from the start.</summary>
    public int Initial_Tubes => 1;

    /// <summary>Adds <paramref name="coins"/> to the balance, which stops at the ends of its range instead of wrapping round.</summary>
    public void Credit(int coins)
    {
        COIN_BALANCE = SaturatingAdd(COIN_BALANCE, coins);
    }

    /// <summary>Moves on to the next level number; the last number there is stays the last.</summary>
    public void AdvanceLevel()
    {
        LEVEL_NUMBER = SaturatingAdd(LEVEL_NUMBER, 1);
    }

    private static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public void ChangeSoundState()
    {
        SOUND_STATE = !SOUND_STATE;
    }

    public void ChangeMusicState()
    {
        MUSIC_STATE = !MUSIC_STATE;
    }

    public void ChangeVibrateState()
    {
        VIBRATE_STATE = !VIBRATE_STATE;
    }

    public void ChangeNotificationState()
    {
        NOTIF_STATE = !NOTIF_STATE;
    }

    /// <summary>
    /// Unlocks a random locked ball skin and charges <paramref name="cost"/>; returns its index, or −1 when
    /// every ball skin is already unlocked. The caller checks the balance.
    /// </summary>
    public int UnlockBall(int cost)
    {
        int index = UnlockRandom(UNLOCKED_BALLS, Max_Balls);
        if (index >= 0)
        {
            COIN_BALANCE -= cost;
        }

        return index;
    }

    /// <summary>The same as <see cref="UnlockBall"/> for tube skins.</summary>
    public int UnlockTube(int cost)
    {
        int index = UnlockRandom(UNLOCKED_TUBES, Max_Tubes);
        if (index >= 0)
        {
            COIN_BALANCE -= cost;
        }

        return index;
    }

    /// <summary>True when the balance buys a skin that is still locked.</summary>
    public bool UnlockableItem()
    {
        if (COIN_BALANCE >= TubeUnlockThreshold && AnyLocked(UNLOCKED_TUBES, Max_Tubes))
        {
            return true;
        }

        if (COIN_BALANCE < BallUnlockThreshold)
        {
            return false;
        }

        return AnyLocked(UNLOCKED_BALLS, Max_Balls);
    }

    private static int UnlockRandom(bool[] unlocked, int skins)
    {
        int[] candidates = new int[skins];
        for (int i = 0; i < skins; i++)
        {
            candidates[i] = i;
        }

        // Shuffling the candidates and taking the first locked one is a uniform pick among the locked skins.
        Extensions.Shuffle(candidates);
        foreach (int i in candidates)
        {
            if (i < unlocked.Length && !unlocked[i])
            {
                unlocked[i] = true;
                return i;
            }
        }

        return -1;
    }

    // An entry missing from a short array counts as unlocked here, so it is never offered for sale.
    private static bool AnyLocked(bool[] unlocked, int skins)
    {
        for (int i = 0; i < skins && i < unlocked.Length; i++)
        {
            if (!unlocked[i])
            {
                return true;
            }
        }

        return false;
    }
}
