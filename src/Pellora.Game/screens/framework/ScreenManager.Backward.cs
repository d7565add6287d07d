namespace Pellora.Game.Screens.Framework;

public sealed partial class ScreenManager
{
    /// <summary>Close <see cref="Screen"/>; <see cref="Persistent"/> allows it even over a persistent top screen.</summary>
    internal sealed class Backward : INavigation
    {
        public Backward(AScreen? screen, bool persistent)
        {
            Screen = screen;
            Persistent = persistent;
        }

        public AScreen? Screen { get; }

        public bool Persistent { get; }
    }
}
