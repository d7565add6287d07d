using Pellora.Runtime.Scene;

namespace Pellora.Runtime.UI;

/// <summary>A visible widget. When it is a raycast target, it takes the pointer and keeps it from what lies beneath.</summary>
public abstract class Graphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Switched off, the widget is neither drawn nor hit.</summary>
    public bool Enabled { get; set; } = true;

    public bool RaycastTarget { get; set; } = true;
}
