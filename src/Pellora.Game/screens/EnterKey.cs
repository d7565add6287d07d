using Pellora.Game.App;
using Pellora.Runtime.Input;

namespace Pellora.Game.Screens;

/// <summary>The desktop's Enter key: presses the main button of the top screen, unless that screen is in a transition.</summary>
public sealed class EnterKey : Component
{
    protected override void Update()
    {
        if (!Keys.WentDown(Key.Enter) || GameManager.screen is not { } screens)
        {
            return;
        }
        if (screens.CurrentScreen() is { IsScreenLocked: false } top && top is IMainButton main)
        {
            main.MainButton?.Click();
        }
    }
}
