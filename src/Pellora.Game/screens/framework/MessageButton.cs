namespace Pellora.Game.Screens.Framework;

/// <summary>One button of a message: its caption and what it calls back when pressed.</summary>
public class MessageButton
{
    public MessageButton(string title, Action<bool>? result)
    {
        this.title = title;
        this.result = result;
    }

    /// <summary>Called with true once the button has been pressed; none for a button that only closes.</summary>
    public Action<bool>? result { get; }

    /// <summary>The caption shown on the button.</summary>
    public string title { get; }
}
