using System.Diagnostics.CodeAnalysis;
using Pellora.Game.App;
using Pellora.Game.Data;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens.Framework;
using Pellora.Game.Services;

namespace Pellora.Game.Content;

/// <summary>
/// Assembles the game: the board camera, the canvas with its safe-area panel, and the root object that carries
/// <see cref="GameManager"/> and the ten managers with everything they are configured with. Activating the root
/// starts the game. The desktop host and the test harness both boot through here.
/// </summary>
public static class GameAssembly
{
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Every entry of ManagerTypes is made by GameManager.Manager<T>, which keeps the constructor.")]
    private static void AddManagers(GameObject root)
    {
        foreach (var type in GameManager.ManagerTypes)
        {
            root.AddComponent(type);
        }
    }

    /// <param name="beforeStart">Runs on the assembled, not yet started root (tests take parts away here).</param>
    public static GameObject Boot(BuildSettings settings, GameServices services, Action<GameObject>? beforeStart = null)
    {
        var scene = SceneContent.Build();

        var root = new GameObject("Game", active: false);
        var gameManager = root.AddComponent<GameManager>();
        AddManagers(root);
        var dataManager = root.GetComponent<DataManager>()!;
        var audioManager = root.GetComponent<AudioManager>()!;
        var poolManager = root.GetComponent<PoolManager>()!;
        var skinManager = root.GetComponent<SkinManager>()!;
        var selectionManager = root.GetComponent<SelectionManager>()!;
        var adsManager = root.GetComponent<AdsManager>()!;
        var analyticsManager = root.GetComponent<AnalyticsManager>()!;
        var menuManager = root.GetComponent<MenuManager>()!;
        var screenManager = root.GetComponent<ScreenManager>()!;

        gameManager.canvas = scene.Canvas;
        gameManager.SafeAreaRect = scene.SafeArea;
        dataManager.file_Name = settings.SaveFileName;
        dataManager.data_Key = settings.SaveKeyText;

        SoundBank.Configure(audioManager);
        BoardContent.Configure(root, poolManager, skinManager, selectionManager, scene);
        ServiceContent.Configure(adsManager, analyticsManager, settings, services);
        ScreenContent.Configure(menuManager, screenManager, scene, settings);

        beforeStart?.Invoke(root);
        root.SetActive(true);
        return root;
    }
}
