namespace Pellora.Runtime.Input;

/// <summary>Which hand the player used last: a key, or the pointer (a move or a press).</summary>
public static class LastInput
{
    /// <summary>True from a key press until the pointer next moves or presses.</summary>
    public static bool IsKeyboard { get; private set; }

    internal static void KeyPressed() => IsKeyboard = true;

    internal static void PointerUsed() => IsKeyboard = false;

    internal static void Reset() => IsKeyboard = false;
}
