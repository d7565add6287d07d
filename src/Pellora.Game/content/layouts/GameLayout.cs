using Pellora.Game.Screens;

namespace Pellora.Game.Content.Layouts;

/// <summary>The game screen has no widgets and no blocker: the board takes the pointer, the top menu does the rest.</summary>
public static class GameLayout
{
    public static GameObject Build(string name)
    {
        var root = UiParts.Root(name);
        UiParts.Fading(root.GameObject.AddComponent<GameScreen>());
        return root.GameObject;
    }
}
