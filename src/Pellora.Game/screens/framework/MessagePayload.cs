using System.Numerics;

namespace Pellora.Game.Screens.Framework;

/// <summary>What the message pop-up shows: a text, up to two buttons, whether it may be closed by the back key,
/// whether it covers the screens beneath, and where its panel sits. Made only through <see cref="Builder"/>.</summary>
public class MessagePayload : IParams
{
    private MessagePayload(MessageButton? yesButton, MessageButton? noButton, Vector3 position, bool persistent, bool modeless, string? message)
    {
        YesButton = yesButton;
        NoButton = noButton;
        Position = position;
        Persistent = persistent;
        Modeless = modeless;
        Message = message;
    }

    /// <summary>The first button; hidden when none.</summary>
    public MessageButton? YesButton { get; }

    /// <summary>The second button; hidden when none.</summary>
    public MessageButton? NoButton { get; }

    /// <summary>Where the panel sits relative to its parent.</summary>
    public Vector3 Position { get; }

    /// <summary>While shown, the back key and ordinary close requests leave the pop-up open.</summary>
    public bool Persistent { get; }

    /// <summary>The pop-up's own background is off: the screens beneath stay visible and keep their touches.</summary>
    public bool Modeless { get; }

    /// <summary>The text; the text field is hidden when it is empty or none.</summary>
    public string? Message { get; }

    /// <summary>Collects the parts of a message by chained calls; <see cref="Build"/> can be called again and again.</summary>
    public class Builder
    {
        private Vector3 position = Vector3.Zero;

        // Unless told otherwise a message can only be closed by its own buttons.
        private bool persistent = true;
        private bool modeless;
        private string? message;
        private MessageButton? yesButton;
        private MessageButton? noButton;

        public Builder YesButton(MessageButton value)
        {
            yesButton = value;
            return this;
        }

        public Builder NoButton(MessageButton value)
        {
            noButton = value;
            return this;
        }

        public Builder Position(Vector3 value)
        {
            position = value;
            return this;
        }

        public Builder Persistent(bool value)
        {
            persistent = value;
            return this;
        }

        public Builder Modeless(bool value)
        {
            modeless = value;
            return this;
        }

        public Builder Message(string value)
        {
            message = value;
            return this;
        }

        public MessagePayload Build() => new(yesButton, noButton, position, persistent, modeless, message);
    }
}
