using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>Small builders of UI objects for the assembly's layouts.</summary>
public static class UiParts
{
    /// <summary>A UI object under <paramref name="parent"/> that fills it.</summary>
    public static RectTransform Stretched(string name, RectTransform parent, bool active = true)
    {
        var gameObject = new GameObject(name, active, isUi: true) { Layer = SceneContent.UiLayer };
        gameObject.Transform.SetParent(parent, keepWorld: false);
        var rect = gameObject.RectTransform!;
        rect.Stretch();
        return rect;
    }
}
