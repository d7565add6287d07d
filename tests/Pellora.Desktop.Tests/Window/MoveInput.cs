namespace Pellora.Desktop.Tests.Window;

/// <summary>The ways a player at a desktop moves a ball.</summary>
public enum MoveInput
{
    MouseTaps,
    MouseDrag,
    NumberKeys,
}
