namespace Pellora.Game.Solver;

/// <summary>
/// Watches the boards a proof judges and may take choices of homes off their lists. For studies of where the
/// search spends its work and what a sharper judge of one choice would save; the game sets none.
/// </summary>
internal interface IProofProbe
{
    /// <summary>
    /// A board at <paramref name="depth"/> was judged with <paramref name="movesLeft"/> moves left: whether it
    /// passed, and how many choices of homes were listed for its children (-1: none, or too many to list). True to
    /// have each of those asked of <see cref="Keeps"/>.
    /// </summary>
    bool Judged(int depth, int movesLeft, bool passed, int listed);

    /// <summary>
    /// Whether some plan of at most <paramref name="movesLeft"/> moves may solve the board ending in
    /// <paramref name="homes"/> (packed as <see cref="ChosenHomes.Pack"/> packs them). It must say no only when no
    /// such plan exists: a choice refused is taken off the board's list, and so off its whole subtree's.
    /// </summary>
    bool Keeps(ReadOnlySpan<ushort> board, int colours, ulong homes, int movesLeft);
}

internal sealed partial class MoveSearch
{
    /// <summary>Told of every board the proof judges (see <see cref="IProofProbe"/>); none in the game.</summary>
    public IProofProbe? Probe { get; set; }

    // The board at depth g as judged, then its list of homes as the probe leaves it. A choice it refuses has no
    // plan within the limit, so the fitting-homes argument holds for what is left; with nothing left the board
    // needs more than its limit.
    private int Probed(IProofProbe probe, int g, int boundLimit, int full)
    {
        bool passed = full <= boundLimit;
        int listed = passed ? fitCount[g] : FitsUnknown;
        if (!probe.Judged(g, boundLimit, passed, listed) || listed <= 0)
        {
            return full;
        }
        var board = tubes.AsSpan(0, tubeCount);
        int start = fitStart[g];
        int kept = 0;
        for (int i = 0; i < listed; i++)
        {
            if (probe.Keeps(board, colourCount, fitPool[start + i], boundLimit))
            {
                fitPool[start + kept] = fitPool[start + i];
                fitSpare[start + kept] = fitSpare[start + i];
                fitRoot[start + kept] = fitRoot[start + i];
                kept++;
            }
        }
        fitCount[g] = kept > 0 ? kept : FitsUnknown;
        return kept > 0 ? full : boundLimit + 1;
    }
}
