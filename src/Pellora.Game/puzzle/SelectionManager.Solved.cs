using Pellora.Game.App;
using Pellora.Game.Screens.Framework;

namespace Pellora.Game.Puzzle;

/// <summary>
/// The move input around a solved board and a board being left: the solving move counts the level once, and from
/// then until the next deal the board takes no input; a ball in hand never hangs over another screen.
/// </summary>
public sealed partial class SelectionManager
{
    private bool result_Pending;

    /// <summary>True from the move that solved the board until the next board is dealt: the board takes no input.</summary>
    public bool IsResultPending => result_Pending;

    /// <summary>A new board is being dealt: nothing is in hand, and the board takes input again.</summary>
    public void BoardDealt()
    {
        ForgetSelection();
        result_Pending = false;
        Moves.Clear();
    }

    /// <summary>Puts a lifted ball back into the tube it came from (the board is being left).</summary>
    public void ReturnSelection()
    {
        ball_Dragged = false;
        if (selected_Ball == null)
        {
            return;
        }
        // The ball's own tube is the current one: dropping on no tube sends it home.
        DropBall(null);
    }

    // The board is played only under the game screen: once that screen is left (the back key, the way home, the
    // result), a lifted ball goes back into its tube rather than hang over the next screen.
    private void ReturnSelectionOffTheGameScreen()
    {
        if (selected_Ball != null && GameManager.screen?.Get(EScreen.GAME) is not { ActiveSelf: true })
        {
            ReturnSelection();
        }
    }

    private void CheckSolved()
    {
        if (result_Pending || !GameManager.level.IsLevelComplete())
        {
            return;
        }
        // One solved board is one level passed, paid and saved, whatever the player presses before the result.
        result_Pending = true;
        GameManager.level.LevelSolved();
        // Until the result shows, the top menu offers what the result screen will (no skip, restart or settings),
        // and the back key waits: leaving now would bring the result up over another screen.
        GameManager.menu.AddPayload(new MenuPayload { ShopButton = true, TitleText = true });
        GameManager.screen.IsSoftBackActive = false;
        Invoke(ResultScreen, 1f);
    }

    private void ResultScreen()
    {
        GameManager.screen.IsSoftBackActive = true;
        GameManager.screen.Add(EScreen.RESULT, null);
    }
}
