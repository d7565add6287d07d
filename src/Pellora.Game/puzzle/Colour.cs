namespace Pellora.Game.Puzzle;

/// <summary>Ball colours. The values are stored in the save file and index the skin materials, so they never change.</summary>
public enum Colour : int
{
    NONE = 0,
    RED = 1,
    GREEN = 2,
    ORANGE = 3,
    YELLOW = 4,
    PURPLE = 5,
    BLUE = 6,
    CYAN = 7,
    PINK = 8,
    BLACK = 9,
}
