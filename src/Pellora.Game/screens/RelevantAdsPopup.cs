/*
 * Awake wires three buttons to two handlers, and both end in Answer, which takes the pop-up down,
 * records the choice in the player data and saves it.
 */
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>Asks whether the player accepts personalised ads and keeps the answer; closing it counts as yes.</summary>
public sealed class RelevantAdsPopup : AScreen
{
    public Button? yesButton { get; set; }

    public Button? noButton { get; set; }

    public Button? closeButton { get; set; }

    public override ScreenType Type => ScreenType.POP;

    public override EScreen ScreenId => EScreen.ADS;

    protected override void Awake()
    {
        base.Awake();
        // A button that is not set is skipped, so the others still work.
        yesButton?.AddListener(OnYesButtonClick);
        closeButton?.AddListener(OnYesButtonClick);
        noButton?.AddListener(OnNoButtonClick);
    }

    public void OnYesButtonClick() => Answer(true);

    public void OnNoButtonClick() => Answer(false);

    private static void Answer(bool relevantAds)
    {
        // Answer is static, so the pop-up is removed by its screen id, not through an instance.
        GameManager.screen.Remove(EScreen.ADS, true);
        // Must be set before Save, or the saved record would keep the previous answer.
        GameManager.data.player.Relevant_Ads = relevantAds;
        GameManager.data.Save();
        GameManager.aud.PlayClickedSound();
    }
}
