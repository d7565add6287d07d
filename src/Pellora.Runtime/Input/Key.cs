namespace Pellora.Runtime.Input;

/// <summary>
/// Keys the game reads. <see cref="Back"/> is the phone's back key (Escape on the desktop); <see cref="Undo"/> takes
/// back a move (Backspace or Ctrl+Z); <see cref="Hint"/> asks for a hint (H).
/// </summary>
public enum Key
{
    Back,
    Enter,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    Undo,
    Hint,
}
