using System.Collections;
using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Game.Screens.Framework;
using Pellora.Game.Tweening;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>
/// The hub: the current level's board behind it, the pulsing play button, the one-time promotion of the sibling
/// game, and the top menu with settings and customize. A back request here asks whether to quit.
/// </summary>
public sealed class HomeScreen : AScreen, IMainButton
{
    private const string PromoGame = "sky_tumble";

    /// <summary>Beats of the pulse (one second each) before PLAY rests, so a home screen left alone goes still.</summary>
    public const int PulseBeats = 4;

    private TweenPayload pulse_Tween_Option = new();

    // Counts the pulses started, so that only the latest one's rest ends it.
    private int pulseRun;

    /// <summary>The play button; its first child carries the tween of the pulse (configured).</summary>
    public Button? start_Game { get; set; }

    /// <summary>Opens the sibling game's store page, once (configured).</summary>
    public Button? promo_Button { get; set; }

    /// <summary>The store that links point into, fixed at start-up (configured).</summary>
    public TargetStore target_Store { get; set; }

    /// <summary>The sibling game's Android package name (build setting).</summary>
    public string promo_Package_Id { get; set; } = string.Empty;

    /// <summary>The sibling game's Apple App Store id (build setting).</summary>
    public string promo_App_Id { get; set; } = string.Empty;

    /// <summary>Host name of the Apple App Store address (build setting).</summary>
    public string apple_Store_Host { get; set; } = string.Empty;

    /// <summary>Whether store links open the store's web page (on a desktop) rather than its application (configured).</summary>
    public bool store_Web_Links { get; set; }

    public override ScreenType Type => ScreenType.FULL;

    public override EScreen ScreenId => EScreen.HOME;

    public override bool Persistent => false;

    /// <summary>Hidden but kept on the stack under the game and result screens.</summary>
    public override bool Stackable => true;

    public Button? MainButton => start_Game;

    protected override void Awake()
    {
        base.Awake();
        pulse_Tween_Option = new TweenPayload
        {
            tweenMode = TweenMode.SCALE,
            wrapMode = WrapMode.LOOP,
            values = new[] { Vector3.One, 1.1f * Vector3.One, Vector3.One },
            duration = 1f,
        };
        promo_Button?.GameObject.SetActive(!GameManager.data.player.sky_Tumble);
        promo_Button?.AddListener(OnPromoButtonClick);
        start_Game?.AddListener(StartGame);
        StartPulse();
    }

    protected override void OnFetch()
    {
        GameManager.level.RebuildLevel();
        GameManager.menu.UpdateInfoText();
    }

    // The pulse started at creation ends when the screen manager hides the fresh copy, and any pulse ends when
    // a full screen covers the home screen; it starts again whenever the screen shows, so PLAY always pulses.
    protected override void OnShow() => StartPulse();

    protected override void OnRefresh()
    {
        GameManager.menu.AddPayload(new MenuPayload
        {
            ShopButton = true,
            TitleText = true,
            SettingsButton = true,
            CustomizeButton = true,
        });
    }

    /// <summary>Opens the game screen.</summary>
    public void StartGame()
    {
        GameManager.aud.PlayClickedSound();
        GameManager.screen.Add(EScreen.GAME, null);
    }

    /// <summary>Opens the sibling game's page in the target store; the button is gone for good afterwards.</summary>
    public void OnPromoButtonClick()
    {
        var player = GameManager.data.player;
        if (!player.sky_Tumble)
        {
            GameManager.analytics.CrossPromo(PromoGame);
        }
        var link = StoreLinks.PageOf(target_Store, promo_Package_Id, promo_App_Id, apple_Store_Host, store_Web_Links);
        if (link != null)
        {
            Application.OpenUrl(link);
        }
        player.sky_Tumble = true;
        GameManager.data.Save();
        promo_Button?.GameObject.SetActive(false);
    }

    /// <summary>
    /// MORE BALLS: while ball skins are still locked it opens the customize pop-up, which opens on the ball tab;
    /// once every one is unlocked it tells that more will come.
    /// </summary>
    public void MoreBalls()
    {
        var unlocked = GameManager.data.player.Unlocked_Balls;
        for (int i = 0; i < BallSkins.Count; i++)
        {
            if (i >= unlocked.Length || !unlocked[i])
            {
                GameManager.aud.PlayClickedSound();
                GameManager.screen.Add(EScreen.CUSTOMIZE, null);
                return;
            }
        }
        ChangeBalls();
    }

    /// <summary>Tells the player that more ball skins will come.</summary>
    public void ChangeBalls()
    {
        var payload = new MessagePayload.Builder()
            .Persistent(false)
            .Message("New balls will be added soon.\nStay tuned.")
            .YesButton(new MessageButton("GOT IT", null))
            .Build();
        GameManager.screen.Add(EScreen.MESSAGE, payload);
    }

    private void StartPulse()
    {
        var face = start_Game is { Transform.ChildCount: > 0 } play ? play.Transform.Children[0].GameObject.GetComponent<Tween>() : null;
        if (face == null)
        {
            return;
        }
        face.Stop();
        face.Play(pulse_Tween_Option);
        StartRoutine(RestPulse(face, ++pulseRun));
    }

    private IEnumerator RestPulse(Tween face, int run)
    {
        yield return Wait.RealSeconds(PulseBeats * pulse_Tween_Option.duration);
        if (run == pulseRun && face.IsPlaying)
        {
            // The beat has just come back to its rest size; set it exactly.
            face.Stop();
            face.Transform.LocalScale = Vector3.One;
        }
    }
}
