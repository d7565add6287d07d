using Pellora.Game.Solver;

namespace Pellora.Bench;

/// <summary>
/// Whether a board can be solved within so many moves ending with the colours in one given choice of homes: a
/// deepening search over every move the game allows, on that choice's own bound (<see cref="ChosenHomes"/>), with
/// what it learns kept per board and choice. A board whose search fails with r moves left needs more than r
/// whichever way it is reached, so that is kept as its least; a board whose fewest moves are found keeps them.
/// No move is left out (not even the one that undoes the last): with the homes fixed, tubes are not
/// interchangeable, and a search that skips a move would learn bounds that hold only along its own path.
/// </summary>
internal sealed class FewestToHomes
{
    private const int Exact = 1 << 16;
    private const int Moves = MoveSearch.MaxTubes * (MoveSearch.MaxTubes - 1);
    // Past this many boards kept, the search forgets them all (about half a GiB).
    private const int MostKept = 8_000_000;

    private readonly ChosenHomes chosen = new();
    // Per board and choice: the least moves it needs, or its fewest with Exact set.
    private readonly Dictionary<Key, int> known = new();
    private readonly ushort[] board = new ushort[MoveSearch.MaxTubes];
    private int tubeCount;
    private int colours;
    private ulong homes;

    public FewestToHomes() => chosen.Remember(16);

    /// <summary>Boards this search judged, over all questions.</summary>
    public long Visited { get; private set; }

    /// <summary>Boards and choices whose least moves are kept now.</summary>
    public int Kept => known.Count;

    public void Forget() => known.Clear();

    /// <summary>
    /// Whether some plan of at most <paramref name="moves"/> solves the board ending in the homes of
    /// <paramref name="choice"/>; with <paramref name="mostRaise"/>, whether the choice's bound raised to its fewest
    /// moves, but by no more than that, stays within them (a judge that sees only so far past the bound).
    /// </summary>
    public bool Within(ReadOnlySpan<ushort> tubes, int colourCount, ulong choice, int moves, int mostRaise = int.MaxValue)
    {
        tubeCount = tubes.Length;
        colours = colourCount;
        // Only the homes: what a list carries of a choice's rings belongs to the board it was learnt on.
        homes = ChosenHomes.Pack(HomesOf(choice, colourCount), colourCount);
        tubes.CopyTo(board);
        chosen.Load(board.AsSpan(0, tubeCount), colours);
        int bound = chosen.Evaluate(homes, moves);
        if (bound == 0 || (bound <= moves && moves - bound >= mostRaise))
        {
            return true;
        }
        var key = KeyOf();
        int least = known.GetValueOrDefault(key);
        if ((least & Exact) != 0)
        {
            return (least & ~Exact) <= moves;
        }
        least = Math.Max(least, bound);
        for (int limit = least; limit <= moves; limit++)
        {
            if (Reach(limit))
            {
                Keep(key, limit | Exact);
                return true;
            }
        }
        Keep(key, Math.Max(least, moves + 1));
        return false;
    }

    // A plan within `left` moves from the board, whose choice's bound (at most `left`) has been checked already.
    private bool Reach(int left)
    {
        Visited++;
        var key = KeyOf();
        int least = known.GetValueOrDefault(key);
        if ((least & Exact) != 0 ? (least & ~Exact) > left : least > left)
        {
            return false;
        }
        if ((least & Exact) != 0)
        {
            return true;
        }
        // Children judged first and tried cheapest first: a plan, when there is one, comes soon.
        Span<int> order = stackalloc int[Moves];
        int count = 0;
        for (int from = 0; from < tubeCount; from++)
        {
            ushort a = board[from];
            if (!TubeCode.CanGive(a))
            {
                continue;
            }
            for (int to = 0; to < tubeCount; to++)
            {
                ushort b = board[to];
                if (to == from || !TubeCode.HasRoom(b))
                {
                    continue;
                }
                Step(from, to, a, b);
                chosen.Load(board.AsSpan(0, tubeCount), colours);
                int value = chosen.Evaluate(homes, left - 1);
                board[from] = a;
                board[to] = b;
                if (value == 0)
                {
                    return true;
                }
                if (value <= left - 1)
                {
                    order[count++] = value << 8 | from << 4 | to;
                }
            }
        }
        order[..count].Sort();
        for (int i = 0; i < count; i++)
        {
            int from = (order[i] >> 4) & 0xF, to = order[i] & 0xF;
            ushort a = board[from], b = board[to];
            Step(from, to, a, b);
            bool found = Reach(left - 1);
            board[from] = a;
            board[to] = b;
            if (found)
            {
                return true;
            }
        }
        Keep(key, left + 1);
        return false;
    }

    private void Keep(Key key, int least)
    {
        if (known.Count >= MostKept)
        {
            known.Clear();
        }
        ref int slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(known, key, out _);
        slot = (least & Exact) != 0 ? least : Math.Max(slot, least);
    }

    private void Step(int from, int to, ushort a, ushort b)
    {
        board[to] = TubeCode.Push(b, TubeCode.Top(a));
        board[from] = TubeCode.Pop(a);
    }

    // The tubes in order, sixteen bits each, and the homes.
    private Key KeyOf()
    {
        Span<ulong> parts = stackalloc ulong[3];
        for (int t = 0; t < tubeCount; t++)
        {
            parts[t / 4] |= (ulong)board[t] << (16 * (t % 4));
        }
        return new Key(parts[0], parts[1], parts[2], homes & 0xFF_FFFF_FFF0UL);
    }

    private static int[] HomesOf(ulong choice, int colours)
    {
        var home = new int[TubeCode.MaxColour + 1];
        for (int c = 1; c <= colours; c++)
        {
            home[c] = ChosenHomes.HomeOf(choice, c);
        }
        return home;
    }

    private readonly record struct Key(ulong Low, ulong Middle, ulong High, ulong Homes);
}
