/*
 * Carries an opening request from Add through the queue until ProcessQueue hands it to Push.
 */
namespace Pellora.Game.Screens.Framework;

public sealed partial class ScreenManager
{
    /// <summary>Open <see cref="Screen"/> with <see cref="Params"/>.</summary>
    internal sealed class Forward : INavigation
    {
        public Forward(AScreen? screen, IParams? param)
        {
            Screen = screen;
            Params = param;
        }

        public AScreen? Screen { get; }

        /// <summary>
        /// Dropped unread when Push finds the screen already on top.
        /// </summary>
        public IParams? Params { get; }
    }
}
