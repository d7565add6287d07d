using Pellora.Game.App;
using Pellora.Game.Data;
using Pellora.Game.Screens.Framework;
using Pellora.Game.Services;
using Pellora.Game.Tweening;
using Pellora.Runtime;
using Pellora.Runtime.Audio;
using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;

namespace Pellora.Tests.Screens.Framework;

/// <summary>
/// A root object with the data, audio and screen managers in the registry, and one bare template per screen id
/// with the game's kinds: SPLASH, HOME (stackable), GAME and RESULT (persistent) are full screens, the rest pop-ups.
/// Each pop-up has its UI group and fade tween on its root and a slide tween on its "Panel" child.
/// </summary>
public sealed class ScreenFixture : IDisposable
{
    public const float Frame = 0.05f;

    public ScreenFixture()
    {
        Engine.Reset();
        GameManager.ResetRegistry();
        AudioOutput.Backend = Audio;
        ScreensParent = new GameObject("Screens", isUi: true);

        var root = new GameObject("Game", active: false);
        var data = root.AddComponent<DataManager>();
        var audio = root.AddComponent<AudioManager>();
        Manager = root.AddComponent<ScreenManager>();
        var click = root.AddComponent<SoundSource>();
        click.Clip = new AudioClip("click", new short[441], 44100);
        audio.clicked_Sound = click;
        Manager.parent = ScreensParent.Transform;
        Manager.screenTemplates = Enum.GetValues<EScreen>().Select(TemplateFor).ToList();

        GameManager.data = data;
        GameManager.aud = audio;
        GameManager.screen = Manager;
        root.SetActive(true);
        audio.Initialize();
    }

    public SimulatedAudio Audio { get; } = new();

    public GameObject ScreensParent { get; }

    public ScreenManager Manager { get; }

    /// <summary>Every hook of every screen, as "ID.Hook" with " locked" and " hidden" marks.</summary>
    public List<string> Log { get; } = new();

    public static ScreenType KindOf(EScreen id) => id <= EScreen.RESULT ? ScreenType.FULL : ScreenType.POP;

    public Template TemplateFor(EScreen id) => new(id.ToString(), () => Build(id, withFade: true));

    /// <summary>Builds a screen object as the manager would, hidden, with its creation step done.</summary>
    public TestScreen Make(EScreen id, bool withFade = true)
    {
        var copy = new Template(id.ToString(), () => Build(id, withFade)).Instantiate(ScreensParent.Transform);
        copy.SetActive(false);
        return copy.GetComponent<TestScreen>()!;
    }

    private GameObject Build(EScreen id, bool withFade)
    {
        var gameObject = new GameObject(id.ToString(), active: false, isUi: true);
        var screen = gameObject.AddComponent<TestScreen>();
        screen.Id = id;
        screen.Kind = KindOf(id);
        screen.IsStackable = id == EScreen.HOME;
        screen.IsPersistent = id == EScreen.RESULT;
        screen.Log = Log;
        if (screen.Kind == ScreenType.POP && withFade)
        {
            screen.canvasGroup = gameObject.AddComponent<UIGroup>();
            screen.root_Tween = gameObject.AddComponent<Tween>();
            var panel = new GameObject("Panel", isUi: true);
            panel.Transform.SetParent(gameObject.Transform, keepWorld: false);
            screen.base_Tween = panel.AddComponent<Tween>();
        }
        return gameObject;
    }

    /// <summary>The screen made for <paramref name="id"/> by the manager, or null.</summary>
    public TestScreen? Screen(EScreen id) => Manager.Get(id)?.GetComponent<TestScreen>();

    public static GameObject PanelOf(AScreen screen) => screen.Transform.Find("Panel")!.GameObject;

    public static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>Steps until no request is pending and no screen is in a transition.</summary>
    public void Settle()
    {
        for (int i = 0; i < 100 && (Manager.PendingCount > 0 || AnyLocked()); i++)
        {
            Step();
        }
    }

    private static bool AnyLocked() => SceneGraph.ComponentsOf<TestScreen>().Any(s => s.IsScreenLocked);

    /// <summary>Opens the screens one after the other, waits for each, then forgets the hooks so far.</summary>
    public void StartAt(params EScreen[] ids)
    {
        foreach (var id in ids)
        {
            Manager.Add(id);
            Settle();
        }
        Log.Clear();
    }

    public void Dispose()
    {
        Engine.Reset();
        GameManager.ResetRegistry();
    }
}
