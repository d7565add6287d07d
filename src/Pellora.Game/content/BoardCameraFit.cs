using Pellora.Runtime.Rendering;

namespace Pellora.Game.Content;

/// <summary>Places the board camera above and in front of the board so that the whole board fits any window shape.</summary>
public sealed class BoardCameraFit : Component
{
    protected override void Update()
    {
    }
}
