using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>The colours of a button: its face from top to bottom, and the colour of its caption and icon.</summary>
public sealed record ButtonStyle(Rgba Top, Rgba Bottom, Rgba Ink);
