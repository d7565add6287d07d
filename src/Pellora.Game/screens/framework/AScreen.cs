using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Tweening;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens.Framework;

/// <summary>
/// A full screen or a pop-up. The screen manager shows and hides it only through <see cref="Payload"/> and
/// <see cref="OnFocus"/>; a screen with a UI group and a fade tween fades in and out in 0.2 s (full screens cross-fade
/// as one hands over to the next), and a pop-up's card slides with it.
/// While a transition runs the screen is locked, which holds back every further navigation step.
/// </summary>
public abstract class AScreen : Component
{
    private const float SlideDistance = 960f;

    private TweenPayload alpha_Tween_Option = new();
    private TweenPayload position_Tween_Option_In = new();
    private TweenPayload position_Tween_Option_Out = new();

    /// <summary>True while a show or hide transition of this screen is under way.</summary>
    public bool IsScreenLocked { get; private set; }

    public abstract ScreenType Type { get; }

    public abstract EScreen ScreenId { get; }

    /// <summary>An ordinary close request cannot remove a persistent screen.</summary>
    public virtual bool Persistent => false;

    /// <summary>A stackable screen stays in the stack, hidden, while another full screen is shown over it.</summary>
    public virtual bool Stackable => false;

    /// <summary>The parameters of the latest opening; null when opened without any.</summary>
    protected IParams? Params { get; private set; }

    /// <summary>The press animation for the screen's own buttons: scale 1, 0.8, 1.</summary>
    protected TweenPayload click_Tween_Option { get; private set; } = new();

    /// <summary>The tween that plays the fade; on an object that is active whenever the screen is (configured).</summary>
    public Tween? root_Tween { get; set; }

    /// <summary>The tween on the pop-up's panel, which plays the slide (configured).</summary>
    public Tween? base_Tween { get; set; }

    /// <summary>The UI group of the whole screen, whose opacity fades (configured).</summary>
    public UIGroup? canvasGroup { get; set; }

    /// <summary>Builds the fade, slide and press animations; every override runs this first.</summary>
    protected override void Awake()
    {
        var below = Vector3.UnitY * -SlideDistance;
        alpha_Tween_Option = new TweenPayload
        {
            tweenMode = TweenMode.ALPHA,
            canvasGroup = canvasGroup,
            duration = 0.2f,
        };
        click_Tween_Option = new TweenPayload
        {
            tweenMode = TweenMode.SCALE,
            values = new[] { Vector3.One, 0.8f * Vector3.One, Vector3.One },
            duration = 0.2f,
        };
        position_Tween_Option_In = new TweenPayload
        {
            tweenMode = TweenMode.POSITION,
            values = new[] { below, Vector3.Zero },
            duration = 0.2f,
            cordinate = Cordinate.LOCAL,
        };
        position_Tween_Option_Out = new TweenPayload
        {
            tweenMode = TweenMode.POSITION,
            values = new[] { Vector3.Zero, below },
            duration = 0.2f,
            cordinate = Cordinate.LOCAL,
        };
    }

    /// <summary>Called by <see cref="Payload"/> after the new parameters are stored.</summary>
    protected virtual void OnFetch()
    {
    }

    /// <summary>Called right after the screen's object has been activated.</summary>
    protected virtual void OnShow()
    {
    }

    /// <summary>Called when the screen is fully shown and unlocked.</summary>
    protected virtual void OnReady()
    {
    }

    /// <summary>Called each time the screen gains the focus: opened, or uncovered again.</summary>
    protected virtual void OnRefresh()
    {
    }

    /// <summary>Called when a hide starts.</summary>
    protected virtual void OnRemove()
    {
    }

    /// <summary>Called right after the screen's object has been deactivated.</summary>
    protected virtual void OnHide()
    {
    }

    /// <summary>Hands over the parameters of an opening; the screen is hidden first so the show always runs in full.</summary>
    public void Payload(IParams? param)
    {
        GameObject.SetActive(false);
        Params = param;
        OnFetch();
    }

    /// <summary>Shows (true) or hides (false) the screen, locked until the transition is over.</summary>
    public void OnFocus(bool active)
    {
        IsScreenLocked = true;
        if (active)
        {
            FetchScreen();
            OnRefresh();
        }
        else
        {
            RemoveScreen();
        }
    }

    private void FetchScreen()
    {
        if (GameObject.ActiveSelf)
        {
            IsScreenLocked = false;
            return;
        }
        GameObject.SetActive(true);
        OnShow();
        if (Fades)
        {
            alpha_Tween_Option.reverse = false;
            root_Tween!.Play(alpha_Tween_Option, _ =>
            {
                IsScreenLocked = false;
                OnReady();
            });
            base_Tween?.Play(position_Tween_Option_In);
            return;
        }
        IsScreenLocked = false;
        OnReady();
    }

    private void RemoveScreen()
    {
        if (!GameObject.ActiveSelf)
        {
            IsScreenLocked = false;
            return;
        }
        OnRemove();
        if (Fades)
        {
            alpha_Tween_Option.reverse = true;
            root_Tween!.Play(alpha_Tween_Option, _ =>
            {
                GameObject.SetActive(false);
                OnHide();
                IsScreenLocked = false;
            });
            base_Tween?.Play(position_Tween_Option_Out);
            return;
        }
        GameObject.SetActive(false);
        OnHide();
        IsScreenLocked = false;
    }

    // A screen without its fade would never get the fade's callback and would hold the navigation locked for good;
    // such a screen switches at once instead.
    private bool Fades => root_Tween != null && alpha_Tween_Option.canvasGroup != null;

    /// <summary>The standard close action: the click sound, then a request to remove this screen.</summary>
    protected void OnBackButtonClick(bool removePersistent)
    {
        GameManager.aud.PlayClickedSound();
        GameManager.screen.Remove(ScreenId, removePersistent);
    }
}
