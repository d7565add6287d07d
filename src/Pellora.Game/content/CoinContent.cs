using System.Numerics;
using Pellora.Game.Tweening;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>The coin that flies to the balance on the result screen: a small UI picture with its own tween player.</summary>
public static class CoinContent
{
    private static readonly Vector2 CoinSize = new(90f, 90f);

    public static Template CreateTemplate() =>
        new("Coin", () =>
        {
            var gameObject = new GameObject("Coin", active: false, isUi: true) { Layer = SceneContent.UiLayer };
            gameObject.RectTransform!.SizeDelta = CoinSize;
            var image = gameObject.AddComponent<Image>();
            image.Picture = "coin";
            image.Color = Rgba.White;
            // A coin in flight never takes the pointer from what lies beneath.
            image.RaycastTarget = false;
            gameObject.AddComponent<Tween>();
            return gameObject;
        });
}
