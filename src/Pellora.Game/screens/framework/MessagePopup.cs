using Pellora.Game.Tweening;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens.Framework;

/// <summary>
/// The one generic pop-up: a text and up to two buttons, as a <see cref="MessagePayload"/> describes them.
/// Its buttons close it even when the message is persistent, and then call their result back.
/// </summary>
public sealed class MessagePopup : AScreen, IMainButton
{
    private bool isPersistent;
    private MessagePayload? messagePayload;

    /// <summary>The row that holds both buttons (configured).</summary>
    public GameObject? buttonsGO { get; set; }

    /// <summary>Shows the message's text (configured).</summary>
    public Text? message { get; set; }

    /// <summary>Shows the first button; carries its own tween and a caption in its children (configured).</summary>
    public Button? yesButton { get; set; }

    /// <summary>Shows the second button, like <see cref="yesButton"/> (configured).</summary>
    public Button? noButton { get; set; }

    /// <summary>The object placed at the message's position (configured).</summary>
    public GameObject? baseGO { get; set; }

    public override ScreenType Type => ScreenType.POP;

    public override EScreen ScreenId => EScreen.MESSAGE;

    public override bool Persistent => isPersistent;

    /// <summary>The first visible button: the yes button, else the no button.</summary>
    public Button? MainButton =>
        yesButton is { GameObject.ActiveSelf: true } ? yesButton
        : noButton is { GameObject.ActiveSelf: true } ? noButton
        : null;

    protected override void Awake()
    {
        base.Awake();
        var no = noButton;
        no?.AddListener(() => OnButtonPressed(no, pressedYes: false));
        var yes = yesButton;
        yes?.AddListener(() => OnButtonPressed(yes, pressedYes: true));
    }

    protected override void OnFetch()
    {
        if (Params is not MessagePayload payload)
        {
            // Opened without a message: it shows whatever it showed last.
            return;
        }
        messagePayload = payload;
        isPersistent = payload.Persistent;
        buttonsGO?.SetActive(false);
        ShowButton(yesButton, payload.YesButton);
        ShowButton(noButton, payload.NoButton);
        if (message != null)
        {
            bool hasText = !string.IsNullOrEmpty(payload.Message);
            message.GameObject.SetActive(hasText);
            if (hasText)
            {
                message.Value = payload.Message!;
            }
        }
        var background = GameObject.GetComponent<Image>();
        if (background != null)
        {
            background.Enabled = !payload.Modeless;
        }
        if (baseGO != null)
        {
            baseGO.Transform.LocalPosition = payload.Position;
        }
    }

    private void ShowButton(Button? button, MessageButton? content)
    {
        if (button == null)
        {
            return;
        }
        if (content == null)
        {
            button.GameObject.SetActive(false);
            return;
        }
        buttonsGO?.SetActive(true);
        button.GameObject.SetActive(true);
        var caption = button.GameObject.GetComponentInChildren<Text>();
        if (caption != null)
        {
            caption.Value = content.title;
        }
    }

    private void OnButtonPressed(Button button, bool pressedYes)
    {
        void Pressed(GameObject _)
        {
            // Close first, even a persistent message; the answer is read from the message shown now.
            OnBackButtonClick(true);
            var answered = pressedYes ? messagePayload?.YesButton : messagePayload?.NoButton;
            answered?.result?.Invoke(true);
        }

        var tween = button.GameObject.GetComponent<Tween>();
        if (tween == null)
        {
            Pressed(button.GameObject);
            return;
        }
        tween.Play(click_Tween_Option, Pressed);
    }
}
