namespace Pellora.Game.Puzzle;

/// <summary>
/// The level's par as it is learnt: the shortest plan known from the deal, and the fewest moves any plan from the
/// deal is known to need. The par is proven once the two meet. A later search may only make it better: a shorter
/// plan, or the proof that the plan known is the shortest. Once held (the result has measured the solve against
/// it), it takes nothing more until the next level.
/// </summary>
public sealed class LevelPar
{
    /// <summary>The shortest plan known from the deal, or none yet.</summary>
    public int? Length { get; private set; }

    /// <summary>No plan from the deal is shorter than this.</summary>
    public int LowerBound { get; private set; }

    /// <summary>True when the plan known is a shortest one.</summary>
    public bool Proven => Length is { } length && length <= LowerBound;

    /// <summary>True once the par no longer changes for this level.</summary>
    public bool Held { get; private set; }

    public void Reset()
    {
        Length = null;
        LowerBound = 0;
        Held = false;
    }

    public void Hold() => Held = true;

    /// <summary>Takes what a search learnt of the deal; true when the par or its proof changed.</summary>
    public bool Offer(int? length, int lowerBound)
    {
        if (Held)
        {
            return false;
        }
        var before = (Length, Proven);
        if (length is { } shorter && (Length == null || shorter < Length))
        {
            Length = shorter;
        }
        LowerBound = Math.Max(LowerBound, lowerBound);
        return (Length, Proven) != before;
    }
}
