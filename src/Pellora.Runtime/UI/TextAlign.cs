/*
 * The choices for Text.Align, with Center first and so the enum's zero value.
 */
namespace Pellora.Runtime.UI;

public enum TextAlign
{
    Center,
    Left,
    Right,
}
