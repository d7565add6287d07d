using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>Asks the player to rate the game and opens its page in the target store.</summary>
public sealed class RateusPopup : AScreen
{
    public Button? close { get; set; }

    public Button? rate { get; set; }

    /// <summary>The store that links point into, fixed at start-up (configured).</summary>
    public TargetStore target_Store { get; set; }

    /// <summary>This game's Android package name (build setting).</summary>
    public string store_Package_Id { get; set; } = string.Empty;

    /// <summary>This game's Apple App Store id (build setting).</summary>
    public string store_App_Id { get; set; } = string.Empty;

    /// <summary>Host name of the Apple App Store address (build setting).</summary>
    public string apple_Store_Host { get; set; } = string.Empty;

    /// <summary>Whether store links open the store's web page (on a desktop) rather than its application (configured).</summary>
    public bool store_Web_Links { get; set; }

    public override ScreenType Type => ScreenType.POP;

    public override EScreen ScreenId => EScreen.RATE;

    protected override void Awake()
    {
        base.Awake();
        rate?.AddListener(OnRateButtonClick);
        close?.AddListener(OnCloseButtonClick);
    }

    protected override void OnRefresh()
    {
        GameManager.menu.AddPayload(new MenuPayload { BackButton = true });
    }

    /// <summary>Opens the store page, counts the game as rated and closes.</summary>
    public void OnRateButtonClick()
    {
        var link = StoreLinks.PageOf(target_Store, store_Package_Id, store_App_Id, apple_Store_Host, store_Web_Links);
        if (link != null)
        {
            Application.OpenUrl(link);
        }
        GameManager.data.player.rate_State = true;
        GameManager.data.Save();
        OnBackButtonClick(false);
    }

    // Closing with its own button also counts: the player is not asked again.
    private void OnCloseButtonClick()
    {
        GameManager.data.player.rate_State = true;
        GameManager.data.Save();
        OnBackButtonClick(false);
    }
}
