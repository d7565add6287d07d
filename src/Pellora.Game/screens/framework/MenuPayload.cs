namespace Pellora.Game.Screens.Framework;

/// <summary>Which items of the top menu bar a screen wants to see; every item is hidden unless asked for.</summary>
public class MenuPayload
{
    public bool BackButton { get; set; }

    /// <summary>The shop button with the coin balance.</summary>
    public bool ShopButton { get; set; }

    /// <summary>The skip-level button, offered 5 s later when a rewarded video is ready.</summary>
    public bool SkipButton { get; set; }

    public bool ResetButton { get; set; }

    /// <summary>The level title.</summary>
    public bool TitleText { get; set; }

    public bool SettingsButton { get; set; }

    public bool CustomizeButton { get; set; }
}
