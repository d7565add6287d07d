using System.Collections;
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Rendering;

namespace Pellora.Game.Screens;

/// <summary>The first screen of every start: two seconds of the game's name, with the board not drawn, then home.</summary>
public sealed class SplashScreen : AScreen
{
    private const int UiLayerOnly = 1 << 5;
    private const int AllLayers = -1;
    private const float HoldSeconds = 2f;

    private bool persistent = true;

    public override ScreenType Type => ScreenType.FULL;

    public override EScreen ScreenId => EScreen.SPLASH;

    /// <summary>True while the splash waits: a back request cannot remove it.</summary>
    public override bool Persistent => persistent;

    protected override void Awake()
    {
        // The board stays invisible under the splash: only the UI layer is drawn until the wait is over.
        if (Camera.Main != null)
        {
            Camera.Main.CullingMask = UiLayerOnly;
        }
        base.Awake();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        StartRoutine(StartGame());
    }

    private IEnumerator StartGame()
    {
        yield return Wait.Seconds(HoldSeconds);
        persistent = false;
        if (Camera.Main != null)
        {
            Camera.Main.CullingMask = AllLayers;
        }
        GameManager.screen.Add(EScreen.HOME, null);
    }
}
