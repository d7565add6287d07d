using System.Collections;
using System.Globalization;
using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Tweening;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens.Framework;

/// <summary>
/// The bar on top of every screen: back, shop (with the balance, where earned coins fly to), settings, skip,
/// restart and customize, the level title and the balance. It does not know the screens: each screen hands it a
/// <see cref="MenuPayload"/> when it gains the focus, and the bar shows exactly those items.
/// </summary>
public sealed class MenuManager : Component, IManager
{
    private const float SkipOfferDelay = 5f;

    // A counting balance closes a quarter of the gap to its goal every frame, at least one coin.
    private const float CountShare = 0.25f;

    // The pill swells a little as each coin lands on it.
    private readonly TweenPayload coinLanding = new()
    {
        tweenMode = TweenMode.SCALE,
        values = new[] { Vector3.One, 1.12f * Vector3.One, Vector3.One },
        duration = 0.18f,
    };

    // The balance the bar shows, and the one it counts towards while coins arrive.
    private int shownBalance;
    private int countGoal;
    private bool counting;

    /// <summary>Closes the top screen (configured).</summary>
    public Button? backButton { get; set; }

    /// <summary>Shows the balance and is where the result screen's coins fly to; no click action (configured).</summary>
    public Button? shopButton { get; set; }

    public Button? settingsButton { get; set; }

    public Button? skipButton { get; set; }

    public Button? resetButton { get; set; }

    public Button? customizeButton { get; set; }

    /// <summary>"LEVEL", a line break and the level number (configured).</summary>
    public Text? titleText { get; set; }

    /// <summary>The coin balance (configured).</summary>
    public Text? balanceText { get; set; }

    /// <summary>The shop button's object: the target of the result screen's coin flight.</summary>
    public GameObject coins_Target =>
        (shopButton ?? throw new InvalidOperationException("The top menu has no shop button.")).GameObject;

    public void Initialize()
    {
        settingsButton?.AddListener(GetSettingPopup);
        skipButton?.AddListener(SkipLevel);
        resetButton?.AddListener(ResetLevel);
        backButton?.AddListener(RemoveScreen);
        customizeButton?.AddListener(GetCutomizePopup);
    }

    /// <summary>Shows the items the payload asks for, hides the others, and restarts the skip offer.</summary>
    public void AddPayload(MenuPayload payload)
    {
        Show(skipButton, false);
        // A skip offer of an earlier payload is dropped: each payload starts its own 5 s.
        CancelInvoke();
        if (payload.SkipButton)
        {
            Invoke(OfferSkipLevel, SkipOfferDelay);
        }
        Show(backButton, payload.BackButton);
        Show(shopButton, payload.ShopButton);
        Show(resetButton, payload.ResetButton);
        Show(settingsButton, payload.SettingsButton);
        titleText?.GameObject.SetActive(payload.TitleText);
        Show(customizeButton, payload.CustomizeButton);
    }

    /// <summary>Writes the coin balance and the level title from the player record.</summary>
    public void UpdateInfoText()
    {
        var player = GameManager.data.player;
        StopCounting();
        ShowBalance(player.coin_Balance);
        if (titleText != null)
        {
            titleText.Value = "LEVEL\n" + player.level_Number.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Counts the balance shown up by <paramref name="amount"/>, a few coins a frame, as a coin lands on the shop
    /// pill. <see cref="UpdateInfoText"/> shows the record's balance again at once.
    /// </summary>
    public void CountUp(int amount)
    {
        countGoal = (counting ? countGoal : shownBalance) + amount;
        shopButton?.GameObject.GetComponent<Tween>()?.Play(coinLanding);
        if (!counting && GameObject.ActiveInHierarchy)
        {
            counting = true;
            StartRoutine(Count());
        }
    }

    /// <summary>True while the balance shown counts up to its goal.</summary>
    public bool IsCounting => counting;

    private IEnumerator Count()
    {
        while (shownBalance < countGoal)
        {
            ShowBalance(Math.Min(countGoal, shownBalance + Math.Max(1, (int)((countGoal - shownBalance) * CountShare))));
            yield return null;
        }
        counting = false;
    }

    private void StopCounting()
    {
        if (counting)
        {
            StopAllRoutines();
            counting = false;
        }
    }

    private void ShowBalance(int balance)
    {
        shownBalance = balance;
        if (balanceText != null)
        {
            balanceText.Value = shownBalance.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Show(Button? button, bool visible) => button?.GameObject.SetActive(visible);

    private void GetSettingPopup()
    {
        GameManager.screen.Add(EScreen.SETTINGS, null);
        GameManager.aud.PlayClickedSound();
    }

    private void SkipLevel()
    {
        // Hidden before the video is asked for, so it cannot be pressed twice while the video plays.
        Show(skipButton, false);
        GameManager.level.SkipLevel();
    }

    private void ResetLevel()
    {
        GameManager.level.RebuildLevel();
        GameManager.aud.PlayClickedSound();
    }

    private void RemoveScreen()
    {
        GameManager.screen.Remove(false);
        GameManager.aud.PlayClickedSound();
    }

    private void GetCutomizePopup()
    {
        GameManager.screen.Add(EScreen.CUSTOMIZE, null);
        GameManager.aud.PlayClickedSound();
    }

    // No retry: without a ready video the button waits for the next payload that asks for it.
    private void OfferSkipLevel()
    {
        if (GameManager.ads.IsRewardedVideoAvailable())
        {
            Show(skipButton, true);
        }
    }
}
