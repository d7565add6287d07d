namespace Pellora.Game.Solver;

/// <summary>One move: the top ball of tube <see cref="From"/> onto tube <see cref="To"/>, by the board's tube indexes.</summary>
public readonly record struct BoardMove(int From, int To)
{
    public override string ToString() => $"{From}->{To}";
}
