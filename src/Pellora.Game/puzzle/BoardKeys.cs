using System.Numerics;
using Pellora.Game.App;
using Pellora.Runtime.Input;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Puzzle;

/// <summary>
/// The number keys as a second hand on the board: 1 to 9 and 0 tap tubes 1 to 10, counted by where they stand on
/// the screen (the back row first, each row from left to right), whatever their index in the level.
/// </summary>
public sealed class BoardKeys : Component
{
    // One key a tube: the ten digits cover the most tubes a level has.
    private const int MaxTubes = LevelManager.MaxTubes;

    // Tubes of one row share their z; anything closer than this is the same row.
    private const float RowTolerance = 0.01f;

    // The middle of a tube's height, where a player would touch it.
    private static readonly Vector3 TubeMiddle = new(0f, 0.3f, 0f);

    protected override void Update()
    {
        for (int place = 0; place < MaxTubes; place++)
        {
            if (Keys.WentDown(KeyOf(place)))
            {
                Press(place);
            }
        }
    }

    /// <summary>The key of a place on screen: 1 for the first tube, ..., 9 for the ninth, 0 for the tenth.</summary>
    private static Key KeyOf(int place) => place == MaxTubes - 1 ? Key.Digit0 : Key.Digit1 + place;

    /// <summary>What the key of a place on screen reads: "1" for the first tube, ..., "9", then "0" for the tenth.</summary>
    public static string KeyLabel(int place) => place == MaxTubes - 1 ? "0" : (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The tube at a place on screen (0 for the first), or none.</summary>
    public static Container? TubeAt(Container[] tubes, int place)
    {
        for (int i = 0; i < tubes.Length; i++)
        {
            var tube = tubes[i];
            if (tube == null || !tube.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            int before = 0;
            for (int j = 0; j < tubes.Length; j++)
            {
                if (j != i && tubes[j] != null && tubes[j].GameObject.ActiveInHierarchy && ComesBefore(tubes[j], tube))
                {
                    before++;
                }
            }
            if (before == place)
            {
                return tube;
            }
        }
        return null;
    }

    private static bool ComesBefore(Container a, Container b)
    {
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        if (MathF.Abs(pa.Z - pb.Z) > RowTolerance)
        {
            // +z is away from the viewer: the back row is read first.
            return pa.Z > pb.Z;
        }
        return pa.X < pb.X;
    }

    private static void Press(int place)
    {
        var select = GameManager.select;
        var level = GameManager.level?.CurrentLevel;
        if (select == null || level == null || Pointer.IsDown)
        {
            // One hand at a time: the keys wait while the pointer holds the board.
            return;
        }
        var tube = TubeAt(level.containers, place);
        if (tube != null && BoardTakesInput(tube))
        {
            select.PressTube(tube);
        }
    }

    // The same rule as for the pointer: a blocking widget over the tube keeps the press from the board.
    private static bool BoardTakesInput(Container tube)
    {
        var camera = Camera.Main;
        var canvas = Canvas.Main;
        if (camera == null)
        {
            return false;
        }
        if (canvas == null)
        {
            return true;
        }
        var screenPoint = camera.WorldToScreen(tube.Transform.Position + TubeMiddle);
        return UIHitTest.TopmostAt(canvas.ScreenToCanvas(screenPoint)) == null;
    }
}
