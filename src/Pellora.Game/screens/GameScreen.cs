using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>
/// The screen under which a level is played: it sets the top menu for play, asks once for a rating, and holds UNDO,
/// which shows muted while there is no move to take back.
/// </summary>
public sealed class GameScreen : AScreen
{
    private const int FirstLevelToAskForRating = 5;

    // Not saved: the rating is asked for at most once per run.
    private bool ask_For_Rate_US;

    /// <summary>Takes back the last move (configured).</summary>
    public Button? undo_Button { get; set; }

    public override ScreenType Type => ScreenType.FULL;

    public override EScreen ScreenId => EScreen.GAME;

    protected override void Awake()
    {
        base.Awake();
        undo_Button?.AddListener(UndoMove);
    }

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
        ShowUndo();
        var player = GameManager.data.player;
        if (player.level_Number >= FirstLevelToAskForRating && !ask_For_Rate_US && !player.rate_State)
        {
            ask_For_Rate_US = true;
            GameManager.screen.Add(EScreen.RATE, null);
        }
    }

    protected override void Update() => ShowUndo();

    // Muted with nothing to take back and from the solving move on; a change is drawn at once.
    private void ShowUndo()
    {
        if (undo_Button == null || GameManager.select is not { } select)
        {
            return;
        }
        bool live = select.Moves.Count > 0 && !select.IsResultPending;
        if (undo_Button.Interactable != live)
        {
            undo_Button.Interactable = live;
            Redraw.Request();
        }
    }

    private void UndoMove()
    {
        GameManager.select.Undo();
    }
}
