using System.Numerics;

namespace Pellora.Runtime.Input;

/// <summary>
/// Receives the pointer on the board: presses that no blocking UI element is under, and the drags and the
/// release of such a press. Positions are screen pixels, origin at the top-left corner.
/// </summary>
public interface IPointerReceiver
{
    void OnPointerDown(Vector2 screenPosition);

    void OnDrag(Vector2 screenPosition);

    void OnPointerUp(Vector2 screenPosition);
}
