using System.Numerics;
using Pellora.Game.Screens;

namespace Pellora.Game.Content.Layouts;

/// <summary>The game screen has no widgets and no blocker: the board takes the pointer, the top menu does the rest.</summary>
public static class GameLayout
{
    public static GameObject Build(string name)
    {
        var root = UiParts.Root(name);
        UiParts.Fading(root.GameObject.AddComponent<GameScreen>());
        // The board keeps under the bar's second row whichever of its buttons show, so it holds still when the
        // skip offer comes or the solving move hides the restart.
        var keep = UiParts.Node("BoardRoom", root, Anchors.Top, new Vector2(1f, TopMenuLayout.Depth), new Vector2(0f, -TopMenuLayout.Depth / 2f));
        keep.GameObject.AddComponent<BoardClearance>();
        return root.GameObject;
    }
}
