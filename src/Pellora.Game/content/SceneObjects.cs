using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>The scene objects every part of the assembly hangs its own objects on.</summary>
public sealed record SceneObjects(Camera Camera, Canvas Canvas, RectTransform SafeArea, RectTransform ScreensParent, RectTransform MenuBar);
