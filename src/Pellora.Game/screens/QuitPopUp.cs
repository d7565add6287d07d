using Pellora.Game.Screens.Framework;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>Asks whether to leave the game; opened by a back request on the home screen.</summary>
public sealed class QuitPopUp : AScreen, IMainButton
{
    public Button? yesButton { get; set; }

    public Button? noButton { get; set; }

    public override ScreenType Type => ScreenType.POP;

    public override EScreen ScreenId => EScreen.QUIT;

    /// <summary>Enter answers with the safe button, NO: back, then Enter, must not end the game.</summary>
    public Button? MainButton => noButton;

    protected override void Awake()
    {
        base.Awake();
        yesButton?.AddListener(OnYesButtonClick);
        noButton?.AddListener(OnNoButtonClick);
    }

    /// <summary>Ends the application at once; the record is saved on the way out.</summary>
    public void OnYesButtonClick() => Application.Quit();

    public void OnNoButtonClick() => OnBackButtonClick(false);
}
