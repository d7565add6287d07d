using System.Diagnostics.CodeAnalysis;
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
    /// <summary>
    /// The managers in the order they initialise, each needing only those before it. The root object carries
    /// one of each, added from this list when the game is assembled.
    /// </summary>
    public static readonly IReadOnlyList<Type> ManagerTypes =
    [
        Manager<DataManager>(), Manager<AudioManager>(), Manager<PoolManager>(), Manager<SkinManager>(), Manager<LevelManager>(),
        Manager<SelectionManager>(), Manager<AdsManager>(), Manager<AnalyticsManager>(), Manager<MenuManager>(), Manager<ScreenManager>(),
    ];

    // A manager type whose constructor a trimmed or natively compiled build keeps, for GameObject.AddComponent(Type).
    private static Type Manager<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>()
        where T : Component, IManager, new() => typeof(T);

    // The registered managers by type; what the static properties read.
    private static readonly Dictionary<Type, IManager> Registry = new();

    private readonly List<IManager?> managers = new();

    public static GameManager? Instance { get; set; }

    public static DataManager data { get => Get<DataManager>(); set => Set(value); }

    public static AudioManager aud { get => Get<AudioManager>(); set => Set(value); }

    public static PoolManager pool { get => Get<PoolManager>(); set => Set(value); }

    public static SkinManager skin { get => Get<SkinManager>(); set => Set(value); }

    public static LevelManager level { get => Get<LevelManager>(); set => Set(value); }

    public static SelectionManager select { get => Get<SelectionManager>(); set => Set(value); }

    public static AdsManager ads { get => Get<AdsManager>(); set => Set(value); }

    public static AnalyticsManager analytics { get => Get<AnalyticsManager>(); set => Set(value); }

    public static MenuManager menu { get => Get<MenuManager>(); set => Set(value); }

    public static ScreenManager screen { get => Get<ScreenManager>(); set => Set(value); }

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
        foreach (var type in ManagerTypes)
        {
            var manager = GameObject.Components.FirstOrDefault(type.IsInstanceOfType) as IManager;
            managers.Add(manager);
            if (manager != null)
            {
                Registry[type] = manager;
            }
            else
            {
                Registry.Remove(type);
            }
        }
        // A missing manager stops start-up at its place in the order; the ones before it are ready.
        var started = new List<string>(managers.Count);
        for (int i = 0; i < managers.Count; i++)
        {
            var manager = managers[i] ?? throw new InvalidOperationException($"The root object has no {ManagerTypes[i].Name}.");
            manager.Initialize();
            started.Add(manager.GetType().Name);
        }
        DebugLog.LogDetail($"Managers started in order: {string.Join(", ", started)}.");
    }

    private static T Get<T>() where T : class, IManager => Registry.TryGetValue(typeof(T), out var manager) ? (T)manager : null!;

    private static void Set<T>(T? manager) where T : class, IManager
    {
        if (manager is null)
        {
            Registry.Remove(typeof(T));
        }
        else
        {
            Registry[typeof(T)] = manager;
        }
    }

    /// <summary>Forgets the registry so that a test can boot the game again in the same process.</summary>
    internal static void ResetRegistry()
    {
        Instance = null;
        Registry.Clear();
    }
}
