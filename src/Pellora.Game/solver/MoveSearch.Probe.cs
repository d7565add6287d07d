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

    /// <summary>
    /// The order to ask the board's <paramref name="homes"/> in: <paramref name="order"/> holds their indexes, first
    /// to last, to be rearranged. As listed unless the probe says otherwise.
    /// </summary>
    void Order(ReadOnlySpan<ushort> board, ReadOnlySpan<ulong> homes, Span<int> order)
    {
    }
}

internal sealed partial class MoveSearch
{
    /// <summary>Told of every board the proof judges (see <see cref="IProofProbe"/>); none in the game.</summary>
    public IProofProbe? Probe { get; set; }

    // Which of a board's choices to ask first, and what was said of each.
    private int[] probeOrder = [];
    private bool[] probeKept = [];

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
        var order = probeOrder.AsSpan(0, listed);
        for (int i = 0; i < listed; i++)
        {
            order[i] = i;
        }
        probe.Order(board, fitPool.AsSpan(start, listed), order);
        foreach (int i in order)
        {
            probeKept[i] = probe.Keeps(board, colourCount, fitPool[start + i], boundLimit);
        }
        int kept = 0;
        for (int i = 0; i < listed; i++)
        {
            if (probeKept[i])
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
