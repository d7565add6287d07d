namespace Pellora.Desktop.Tests.Window;

/// <summary>The ways a player, the desktop or a script can end the game.</summary>
public enum Ending
{
    Sigterm,
    Sigint,
    Sighup,
    CloseButton,
    QuitPopUp,
    ExitTimer,
}
