using System.Globalization;
using Pellora.Game.App;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>
/// The screen under which a level is played: it sets the top menu for play, asks once for a rating, and holds UNDO
/// (muted while there is no move to take back), HINT (both muted from the solving move on), and the moves made
/// beside the level's par.
/// </summary>
public sealed class GameScreen : AScreen
{
    private const int FirstLevelToAskForRating = 5;

    // Not saved: the rating is asked for at most once per run.
    private bool ask_For_Rate_US;

    /// <summary>Takes back the last move (configured).</summary>
    public Button? undo_Button { get; set; }

    /// <summary>Shows the next move of a shortest plan (configured).</summary>
    public Button? hint_Button { get; set; }

    /// <summary>The moves made on the board (configured).</summary>
    public Text? moves_Text { get; set; }

    /// <summary>The level's par (configured).</summary>
    public Text? par_Text { get; set; }

    private int shownMoves = -1;
    private int? shownPar = -1;
    private bool shownProven;

    public override ScreenType Type => ScreenType.FULL;

    public override EScreen ScreenId => EScreen.GAME;

    protected override void Awake()
    {
        base.Awake();
        undo_Button?.AddListener(UndoMove);
        hint_Button?.AddListener(ShowHint);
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

    protected override void Update()
    {
        ShowUndo();
        ShowCount();
    }

    // The texts change only when the numbers do, so a still frame makes no strings.
    private void ShowCount()
    {
        int moves = GameManager.select?.Moves.Count ?? 0;
        var planner = LevelPlanner.Current;
        int? par = planner?.Par;
        bool proven = planner?.ParProven ?? false;
        if (moves != shownMoves && moves_Text != null)
        {
            shownMoves = moves;
            moves_Text.Value = "MOVES " + moves.ToString(CultureInfo.InvariantCulture);
            Redraw.Request();
        }
        if ((par != shownPar || proven != shownProven) && par_Text != null)
        {
            shownPar = par;
            shownProven = proven;
            // A par still being proven is the best plan known so far, marked as such.
            par_Text.Value = par is { } value ? "PAR " + value.ToString(CultureInfo.InvariantCulture) + (proven ? "" : "?") : "PAR ...";
            Redraw.Request();
        }
    }

    private void ShowHint()
    {
        LevelPlanner.Current?.RequestHint();
    }

    // UNDO is muted with nothing to take back, and both buttons from the solving move on; a change is drawn at once.
    private void ShowUndo()
    {
        if (GameManager.select is not { } select)
        {
            return;
        }
        Mute(undo_Button, select.Moves.Count > 0 && !select.IsResultPending);
        Mute(hint_Button, !select.IsResultPending);
    }

    private static void Mute(Button? button, bool live)
    {
        if (button != null && button.Interactable != live)
        {
            button.Interactable = live;
            Redraw.Request();
        }
    }

    private void UndoMove()
    {
        GameManager.select.Undo();
    }
}
