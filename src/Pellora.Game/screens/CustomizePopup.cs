using Pellora.Game.App;
using Pellora.Game.Data;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>
/// Where the player picks the look of the balls and the tubes, and buys a random locked look for coins; a
/// rewarded video pays coins. A chosen look shows on the board at once, every ball where it was.
/// </summary>
public sealed class CustomizePopup : AScreen
{
    private readonly int total_Balls = PlayerData.BallSkinCount;
    private readonly int total_Tubes = PlayerData.TubeSkinCount;
    private readonly int ball_Unlock_Charge = Prices.BallSkin;
    private readonly int tube_Unlock_Charge = Prices.TubeSkin;
    private readonly int watch_Video_Reward = Prices.VideoReward;

    public Button? ball_Tab_Button { get; set; }

    /// <summary>Tube skins are called shapes here.</summary>
    public Button? shape_Tab_Button { get; set; }

    /// <summary>The selected look of the ball tab, shown in place of its button (configured).</summary>
    public GameObject? ball_Tab_Active { get; set; }

    public GameObject? shape_Tab_Active { get; set; }

    /// <summary>The content of the ball tab (configured).</summary>
    public GameObject? balls_Group { get; set; }

    public GameObject? shapes_Group { get; set; }

    /// <summary>One per ball skin; the image on the button's own object outlines the chosen one (configured).</summary>
    public Button[] ball_Buttons { get; set; } = [];

    /// <summary>One per tube skin, like <see cref="ball_Buttons"/> (configured).</summary>
    public Button[] tube_Buttons { get; set; } = [];

    public GameObject[] locked_Balls { get; set; } = [];

    public GameObject[] unlocked_Balls { get; set; } = [];

    public GameObject[] locked_Shapes { get; set; } = [];

    public GameObject[] unlocked_Shapes { get; set; } = [];

    public Button? unlock_Ball_Button { get; set; }

    public Button? unlock_Shape_Button { get; set; }

    public Button? watch_Video_Button { get; set; }

    /// <summary>Under each unlock button: why it cannot be pressed now, empty when it can (configured).</summary>
    public Text? unlock_Ball_Reason { get; set; }

    public Text? unlock_Shape_Reason { get; set; }

    public override ScreenType Type => ScreenType.POP;

    public override EScreen ScreenId => EScreen.CUSTOMIZE;

    protected override void Awake()
    {
        base.Awake();
        unlock_Ball_Button?.AddListener(UnlockBall);
        unlock_Shape_Button?.AddListener(UnlockTube);
        watch_Video_Button?.AddListener(WatchRewardedVideo);
        ball_Tab_Button?.AddListener(() => SwitchTab(true));
        shape_Tab_Button?.AddListener(() => SwitchTab(false));
        for (int i = 0; i < ball_Buttons.Length; i++)
        {
            int index = i;
            ball_Buttons[i].AddListener(() => SelectBall(index));
        }
        for (int i = 0; i < tube_Buttons.Length; i++)
        {
            int index = i;
            tube_Buttons[i].AddListener(() => SelectTube(index));
        }
    }

    // Every opening starts on the ball tab and redraws both tabs from the player record.
    protected override void OnEnable()
    {
        base.OnEnable();
        SwitchTab(true);
        UpdateBalls();
        UpdateTubes();
        UpdateOffers();
    }

    protected override void OnRefresh()
    {
        GameManager.menu.AddPayload(new MenuPayload { BackButton = true, ShopButton = true });
    }

    /// <summary>Shows the ball tab (true) or the tube tab (false); only the other tab's button can be pressed.</summary>
    public void SwitchTab(bool isBallsTab)
    {
        bool b = isBallsTab;
        balls_Group?.SetActive(b);
        unlock_Ball_Button?.GameObject.SetActive(b);
        ball_Tab_Active?.SetActive(b);
        shape_Tab_Button?.GameObject.SetActive(b);
        shapes_Group?.SetActive(!b);
        unlock_Shape_Button?.GameObject.SetActive(!b);
        shape_Tab_Active?.SetActive(!b);
        ball_Tab_Button?.GameObject.SetActive(!b);
    }

    /// <summary>Chooses an unlocked ball skin and shows it on the board; a locked one does nothing.</summary>
    public void SelectBall(int index)
    {
        var player = GameManager.data.player;
        if (!IsUnlocked(player.Unlocked_Balls, index))
        {
            return;
        }
        ShowChoice(ball_Buttons, total_Balls, index);
        if (player.current_Ball != index)
        {
            player.current_Ball = index;
            GameManager.data.Save();
            GameManager.level.ShowChosenSkins();
        }
    }

    /// <summary>Chooses an unlocked tube skin and shows it on the board; a locked one does nothing.</summary>
    public void SelectTube(int index)
    {
        var player = GameManager.data.player;
        if (!IsUnlocked(player.Unlocked_Tubes, index))
        {
            return;
        }
        ShowChoice(tube_Buttons, total_Tubes, index);
        if (player.current_Tube != index)
        {
            player.current_Tube = index;
            GameManager.data.Save();
            GameManager.level.ShowChosenSkins();
        }
    }

    /// <summary>Buys one random locked ball skin; it is unlocked, not chosen.</summary>
    public void UnlockBall()
    {
        var player = GameManager.data.player;
        if (player.coin_Balance < ball_Unlock_Charge)
        {
            return;
        }
        if (player.UnlockBall(ball_Unlock_Charge) >= 0)
        {
            GameManager.data.Save();
            UpdateBalls();
        }
        GameManager.menu.UpdateInfoText();
        UpdateOffers();
    }

    /// <summary>Buys one random locked tube skin; it is unlocked, not chosen.</summary>
    public void UnlockTube()
    {
        var player = GameManager.data.player;
        if (player.coin_Balance < tube_Unlock_Charge)
        {
            return;
        }
        if (player.UnlockTube(tube_Unlock_Charge) >= 0)
        {
            GameManager.data.Save();
            UpdateTubes();
        }
        GameManager.menu.UpdateInfoText();
        UpdateOffers();
    }

    /// <summary>Pays coins for a rewarded video watched to its end; as often as the player likes.</summary>
    public void WatchRewardedVideo()
    {
        GameManager.ads.ShowRewardedAd(earned =>
        {
            if (!earned)
            {
                return;
            }
            GameManager.data.player.Credit(watch_Video_Reward);
            GameManager.data.Save();
            GameManager.menu.UpdateInfoText();
            UpdateOffers();
        });
    }

    /// <summary>
    /// Each unlock button looks pressable only when it would buy something, and says why not otherwise: the coins
    /// still missing, or that every skin of its kind is bought.
    /// </summary>
    private void UpdateOffers()
    {
        var player = GameManager.data.player;
        ShowOffer(unlock_Ball_Button, unlock_Ball_Reason, ball_Unlock_Charge, player.coin_Balance, CountLocked(player.Unlocked_Balls, total_Balls), "ball");
        ShowOffer(unlock_Shape_Button, unlock_Shape_Reason, tube_Unlock_Charge, player.coin_Balance, CountLocked(player.Unlocked_Tubes, total_Tubes), "tube");
    }

    private static void ShowOffer(Button? button, Text? reason, int price, int balance, int locked, string kind)
    {
        bool affordable = balance >= price;
        if (button != null)
        {
            button.Interactable = locked > 0 && affordable;
        }
        if (reason != null)
        {
            reason.Value = locked == 0 ? $"Every {kind} skin is unlocked"
                : !affordable ? $"{price - balance} more {(price - balance == 1 ? "coin" : "coins")} to unlock"
                : string.Empty;
        }
    }

    private static int CountLocked(bool[] unlocked, int total)
    {
        int locked = 0;
        for (int i = 0; i < total; i++)
        {
            locked += IsUnlocked(unlocked, i) ? 0 : 1;
        }
        return locked;
    }

    /// <summary>Redraws the locked, unlocked and chosen looks of the ball tab.</summary>
    private void UpdateBalls()
    {
        var player = GameManager.data.player;
        Redraw(player.Unlocked_Balls, total_Balls, locked_Balls, unlocked_Balls, ball_Buttons, player.current_Ball);
    }

    /// <summary>Redraws the locked, unlocked and chosen looks of the tube tab.</summary>
    private void UpdateTubes()
    {
        var player = GameManager.data.player;
        Redraw(player.Unlocked_Tubes, total_Tubes, locked_Shapes, unlocked_Shapes, tube_Buttons, player.current_Tube);
    }

    private static void Redraw(bool[] unlocked, int total, GameObject[] locked, GameObject[] open, Button[] buttons, int current)
    {
        for (int i = 0; i < total; i++)
        {
            bool isUnlocked = IsUnlocked(unlocked, i);
            At(locked, i)?.SetActive(!isUnlocked);
            At(open, i)?.SetActive(isUnlocked);
            SetBackground(At(buttons, i), false);
        }
        SetBackground(At(buttons, current), true);
    }

    private static void ShowChoice(Button[] buttons, int total, int chosen)
    {
        for (int i = 0; i < total; i++)
        {
            SetBackground(At(buttons, i), false);
        }
        SetBackground(At(buttons, chosen), true);
    }

    // The button's background picture is the image on its own object.
    private static void SetBackground(Button? button, bool on)
    {
        var background = button?.GameObject.GetComponent<Image>();
        if (background != null)
        {
            background.Enabled = on;
        }
    }

    private static bool IsUnlocked(bool[] unlocked, int index) => index >= 0 && index < unlocked.Length && unlocked[index];

    private static T? At<T>(T[] items, int index) where T : class => index >= 0 && index < items.Length ? items[index] : null;
}
