/*
 * Builds the top menu bar at once, but describes each screen only as a template: a name and a
 * function that lays the screen out when called. The templates go to the screen manager in a list
 * ordered by EScreen value, along with the parent for the screens. GameAssembly.Boot runs this
 * before it activates the root object, so the manager is configured by the time the game starts.
 */
using Pellora.Game.Content.Layouts;
using Pellora.Game.Screens;
using Pellora.Game.Screens.Framework;

namespace Pellora.Game.Content;

/// <summary>The ten screen templates, the top menu bar, and the Enter key that presses a screen's main button.</summary>
public static class ScreenContent
{
    public static void Configure(MenuManager menu, ScreenManager screens, SceneObjects scene, BuildSettings settings)
    {
        TopMenuLayout.Build(menu, scene.MenuBar);

        // The store that links point into is fixed once, at start-up, by the platform and the build.
        var store = settings.StoreFor(Application.Platform);
        // Sized by the number of EScreen members and indexed by their numeric values, so those
        // must run from 0 without gaps. A member given no template below leaves a null in its
        // slot.
        var templates = new Template[Enum.GetValues<EScreen>().Length];
        templates[(int)EScreen.SPLASH] = new Template("SplashScreen", () => SplashLayout.Build("SplashScreen"));
        templates[(int)EScreen.HOME] = new Template("HomeScreen", () => HomeLayout.Build("HomeScreen", settings, store));
        templates[(int)EScreen.GAME] = new Template("GameScreen", () => GameLayout.Build("GameScreen"));
        // The result layout also receives the menu bar's transform, which lies outside the
        // screen's own objects.
        templates[(int)EScreen.RESULT] = new Template("ResultScreen", () => ResultLayout.Build("ResultScreen", scene.MenuBar));
        templates[(int)EScreen.SETTINGS] = new Template("SettingsPopup", () => SettingsLayout.Build("SettingsPopup", settings));
        templates[(int)EScreen.RATE] = new Template("RateusPopup", () => RateLayout.Build("RateusPopup", settings, store));
        templates[(int)EScreen.ADS] = new Template("RelevantAdsPopup", () => AdsLayout.Build("RelevantAdsPopup"));
        templates[(int)EScreen.MESSAGE] = new Template("MessagePopup", () => MessageLayout.Build("MessagePopup"));
        templates[(int)EScreen.QUIT] = new Template("QuitPopUp", () => QuitLayout.Build("QuitPopUp"));
        templates[(int)EScreen.CUSTOMIZE] = new Template("CustomizePopup", () => CustomizeLayout.Build("CustomizePopup"));

        screens.parent = scene.ScreensParent;
        screens.screenTemplates = templates.ToList();

        scene.Canvas.GameObject.AddComponent<EnterKey>();
    }
}
