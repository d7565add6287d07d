using System.Numerics;
using Pellora.Game.Data;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens.Framework;
using Pellora.Game.Services;
using Pellora.Runtime.UI;

namespace Pellora.Game.App;

/// <summary>
/// The root of the running game. It lives on one scene object with the ten managers; when that object is
/// created it makes sure it is the only root, keeps itself alive, fits the UI into the safe area and
/// initialises every manager in the game's dependency order.
/// </summary>
public sealed class GameManager : Component
{
    private readonly List<IManager?> managers = new();

    public static GameManager? Instance { get; set; }

    public static DataManager data { get; set; } = null!;

    public static AudioManager aud { get; set; } = null!;

    public static PoolManager pool { get; set; } = null!;

    public static SkinManager skin { get; set; } = null!;

    public static LevelManager level { get; set; } = null!;

    public static SelectionManager select { get; set; } = null!;

    public static AdsManager ads { get; set; } = null!;

    public static AnalyticsManager analytics { get; set; } = null!;

    public static MenuManager menu { get; set; } = null!;

    public static ScreenManager screen { get; set; } = null!;

    /// <summary>The root of the UI (configured).</summary>
    public Canvas? canvas { get; set; }

    /// <summary>The panel that holds every screen, fitted to the safe area (configured).</summary>
    public RectTransform? SafeAreaRect { get; set; }

    internal IReadOnlyList<IManager?> Managers => managers;

    protected override void Awake()
    {
        if (Instance == null)
        {
            Instance = this;
        }
        else
        {
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.KeepAcrossSceneLoads();
        Application.RunInBackground = true;
        ApplySafeArea();
        InitilizeManagers();
    }

    private void ApplySafeArea()
    {
        if (canvas == null || SafeAreaRect == null)
        {
            DebugLog.LogError("No canvas detected.");
            return;
        }
        SafeAreaRect.SizeDelta = Vector2.Zero;
        var (position, size) = Display.SafeArea;
        var pixels = canvas.PixelSize;
        SafeAreaRect.AnchorMin = new Vector2(position.X / pixels.X, position.Y / pixels.Y);
        SafeAreaRect.AnchorMax = new Vector2((position.X + size.X) / pixels.X, (position.Y + size.Y) / pixels.Y);
        SafeAreaRect.GameObject.SetActive(true);
    }

    private void InitilizeManagers()
    {
        data = Register<DataManager>();
        aud = Register<AudioManager>();
        pool = Register<PoolManager>();
        skin = Register<SkinManager>();
        level = Register<LevelManager>();
        select = Register<SelectionManager>();
        ads = Register<AdsManager>();
        analytics = Register<AnalyticsManager>();
        menu = Register<MenuManager>();
        screen = Register<ScreenManager>();
        // A missing manager stops start-up at its place in the order; the ones before it are ready.
        for (int i = 0; i < managers.Count; i++)
        {
            var manager = managers[i] ?? throw new InvalidOperationException($"The root object has no {ManagerOrder[i].Name}.");
            manager.Initialize();
        }
    }

    private static readonly Type[] ManagerOrder =
    {
        typeof(DataManager), typeof(AudioManager), typeof(PoolManager), typeof(SkinManager), typeof(LevelManager),
        typeof(SelectionManager), typeof(AdsManager), typeof(AnalyticsManager), typeof(MenuManager), typeof(ScreenManager),
    };

    private T Register<T>() where T : class, IManager
    {
        var manager = GameObject.GetComponent<T>();
        managers.Add(manager);
        return manager!;
    }

    /// <summary>Forgets the registry so that a test can boot the game again in the same process.</summary>
    internal static void ResetRegistry()
    {
        Instance = null;
        data = null!;
        aud = null!;
        pool = null!;
        skin = null!;
        level = null!;
        select = null!;
        ads = null!;
        analytics = null!;
        menu = null!;
        screen = null!;
    }
}
