using Pellora.Game.App;
using Pellora.Game.Screens.Framework;

namespace Pellora.Game.Screens;

/// <summary>The screen under which a level is played: it only sets the top menu for play and asks once for a rating.</summary>
public sealed class GameScreen : AScreen
{
    private const int FirstLevelToAskForRating = 5;

    // Not saved: the rating is asked for at most once per run.
    private bool ask_For_Rate_US;

    public override ScreenType Type => ScreenType.FULL;

    public override EScreen ScreenId => EScreen.GAME;

    protected override void OnRefresh()
    {
        GameManager.menu.AddPayload(new MenuPayload
        {
            ShopButton = true,
            SettingsButton = true,
            SkipButton = true,
            ResetButton = true,
            TitleText = true,
        });
        var player = GameManager.data.player;
        if (player.level_Number >= FirstLevelToAskForRating && !ask_For_Rate_US && !player.rate_State)
        {
            ask_For_Rate_US = true;
            GameManager.screen.Add(EScreen.RATE, null);
        }
    }
}
