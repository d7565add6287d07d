using Pellora.Game.App;
using Pellora.Runtime.Rendering;

namespace Pellora.Game.Puzzle;

/// <summary>Shows the player's "Marks on balls" choice on the board: the board camera prints a symbol on every ball.</summary>
public sealed class BallMarksView : Component
{
    protected override void Update()
    {
        var camera = Camera.Main;
        bool marks = GameManager.data?.preferences.marks_On_Balls ?? false;
        if (camera != null && camera.MarksOnEveryBall != marks)
        {
            camera.MarksOnEveryBall = marks;
            Redraw.Request();
        }
    }
}
