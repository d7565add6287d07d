using Pellora.Runtime.Scene;

namespace Pellora.Runtime.UI;

/// <summary>
/// A clickable widget: a press on it (or on its children) and a release over it make a click.
/// Needs a raycast-target graphic on its object or among its children to be hit.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> listeners = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer that pressed it is still down.</summary>
    public bool IsPressed { get; internal set; }

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Clicks the button as a player would; does nothing when it cannot be clicked.</summary>
    public void Click()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy)
        {
            return;
        }
        foreach (var listener in listeners.ToArray())
        {
            Guard(this, "click listener " + NameOf(listener), listener);
        }
    }
}
