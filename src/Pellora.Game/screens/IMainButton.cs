using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>A screen with one button that the Enter key presses (PLAY, NEXT, NO on the quit question, a message's answer).</summary>
public interface IMainButton
{
    /// <summary>The button Enter presses now; none when the screen offers none at the moment.</summary>
    Button? MainButton { get; }
}
