using Pellora.Game.Content.Layouts;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>The board camera and the canvas: safe-area panel, the parent of the screens, the top menu bar above them and the notice strip over all.</summary>
public static class SceneContent
{
    public const int UiLayer = 5;

    public static SceneObjects Build()
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<BoardCameraFit>();

        var canvasObject = new GameObject("Canvas", isUi: true) { Layer = UiLayer };
        var canvas = canvasObject.AddComponent<Canvas>();

        var safeAreaObject = new GameObject("SafeArea", active: false, isUi: true) { Layer = UiLayer };
        safeAreaObject.Transform.SetParent(canvasObject.Transform, keepWorld: false);
        var safeArea = safeAreaObject.RectTransform!;
        safeArea.Stretch();

        var screens = UiParts.Stretched("Screens", safeArea);
        var menuBar = UiParts.Stretched("TopMenu", safeArea);
        NoticeLayout.Build(safeArea);
        return new SceneObjects(camera, canvas, safeArea, screens, menuBar);
    }
}
