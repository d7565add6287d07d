namespace Pellora.Game.Solver;

/// <summary>
/// Whether a board can be solved within so many moves ending with the colours in one given choice of homes: a
/// depth-first search bounded by that limit, over the game's moves, on the choice's own bound
/// (<see cref="ChosenHomes"/>, what a choice learnt of its rings carried from each board to its children), with a
/// cap on the boards it may visit. One choice's bound prunes far harder than the least over every choice, so the
/// tree is narrow. Answers: a plan found (kept, move by move), none within the limit, or the cap reached first.
/// <para>
/// Why a "none" is true. Homes are tubes by place, so no move is left out for swapping tubes (equal tubes, a lone
/// ball into an empty one): their twins end in other homes. Left out are only the moves of <see cref="MoveList"/>'s
/// "same ball twice" rules (undoing the last move among them): each stands for a strictly shorter plan that keeps
/// every tube's balls where they end, so its homes too, and no shortest plan for the choice makes one. What the
/// search learns goes into a table keyed by the tubes in place, the homes and the board first asked, with the
/// same depth gate as the proof's (<see cref="BoundTable"/>): a board on a shortest plan for the choice is met on
/// it at its least depth, where the rules keep that plan whole, so what was learnt of it at that depth or less is
/// true. Depth counts from the board first asked, so what is learnt serves every later question about that board
/// and choice: a round one longer finds its subtrees already ruled out up to one move less.
/// </para>
/// Nothing is allocated once made and <see cref="Prepare"/>d.
/// </summary>
internal sealed class HomesWithin
{
    public enum Answer
    {
        Plan,
        None,
        Capped,
    }

    private const int Found = -1;
    private const int Aborted = -2;
    private const int NotLaid = MoveList.NotLaid;
    private const int MovesPerBoard = MoveSearch.MaxTubes * (MoveSearch.MaxTubes - 1);
    private const ulong HomesOnly = ((1UL << 40) - 1) & ~0xFUL;
    private const ulong KeySalt = 0x6A09E667F3BCC909UL;
    private const ulong PlaceSalt = 0x9E3779B97F4A7C15UL;
    private const int CancelCheckNodes = 256;
    // The proof counts a node for this many choices of homes worked out.
    private const int ChoicesPerNode = 16;

    private readonly ChosenHomes chosen = new();
    private readonly BoundTable table = new();
    private readonly ushort[] tubes = new ushort[MoveSearch.MaxTubes];
    private readonly int[] touched = new int[MoveSearch.MaxTubes];
    private readonly int[] arrived = new int[MoveSearch.MaxTubes];
    private readonly int[] laidFrom = new int[MoveSearch.MaxTubes];
    // Per depth: the children worth trying (bound << 16 | index << 8 | move), and what each learnt of its rings.
    private readonly int[] order = new int[MoveSearch.MaxDepth * MovesPerBoard];
    private readonly ulong[] childLearnt = new ulong[MoveSearch.MaxDepth * MovesPerBoard];
    private readonly ulong[] childSpare = new ulong[MoveSearch.MaxDepth * MovesPerBoard];
    private readonly int[] childCost = new int[MoveSearch.MaxDepth * MovesPerBoard];
    private readonly ulong[] childKeys = new ulong[MoveSearch.MaxDepth * MovesPerBoard];
    private readonly ulong[] learntAt = new ulong[MoveSearch.MaxDepth + 1];
    private readonly ulong[] spareAt = new ulong[MoveSearch.MaxDepth + 1];
    private readonly int[] path = new int[MoveSearch.MaxDepth];
    // The colour homed in each tube (0: none), and per depth the home costs of the board there.
    private readonly int[] owner = new int[MoveSearch.MaxTubes];
    private readonly int[] costAt = new int[MoveSearch.MaxDepth + 1];
    private int tubeCount;
    private int colourCount;
    private ulong questionSalt;
    private long nodeLimit;
    private CancellationToken cancel;

    /// <summary>Boards visited (past the table) over every question since made.</summary>
    public long Nodes { get; private set; }

    /// <summary>Choices of homes worked out for children over every question: the visits' main cost.</summary>
    public long Evaluated { get; private set; }

    /// <summary>The deepest board the last question's search visited: how near it came to a plan.</summary>
    public int Deepest { get; private set; }

    /// <summary>What the questions cost, as the proof counts nodes: boards visited, and choices worked out at its rate.</summary>
    public long Work => Nodes + Evaluated / ChoicesPerNode;

    /// <summary>Moves of the plan the last question found.</summary>
    public int PlanLength { get; private set; }

    /// <summary>The plan the last question found, as <see cref="MoveSearch"/> writes moves (from << 4 | to).</summary>
    public ReadOnlySpan<int> Plan => path.AsSpan(0, PlanLength);

    /// <summary>Forgets what was learnt and uses 2^<paramref name="slotBits"/> slots; what the packing keeps too.</summary>
    public void Prepare(int slotBits, int packingBits)
    {
        table.Clear(slotBits);
        chosen.Remember(packingBits);
    }

    /// <summary>Lets the table and the packing's memory go until the next <see cref="Prepare"/>.</summary>
    public void Release()
    {
        table.Release();
        chosen.Forget();
    }

    /// <summary>
    /// Whether some plan of at most <paramref name="moves"/> solves <paramref name="board"/> ending in the homes of
    /// <paramref name="homes"/>, for at most <paramref name="cap"/> of <see cref="Work"/>.
    /// </summary>
    public Answer Within(ReadOnlySpan<ushort> board, int colours, ulong homes, int moves, long cap, CancellationToken token = default)
    {
        tubeCount = board.Length;
        colourCount = colours;
        board.CopyTo(tubes);
        PlanLength = 0;
        Deepest = 0;
        ulong choice = (homes & HomesOnly) | ChosenHomes.NothingLearnt;
        questionSalt = TubeCode.Mix((ushort)0, KeySalt ^ (homes & HomesOnly));
        for (int t = 0; t < tubeCount; t++)
        {
            questionSalt += TubeCode.Mix(tubes[t], KeySalt + (ulong)(t + 1) * PlaceSalt);
        }
        chosen.Load(tubes.AsSpan(0, tubeCount), colours);
        int bound = chosen.Evaluate(choice, ChosenHomes.NoSpare, moves, out learntAt[0], out spareAt[0]);
        if (bound == 0)
        {
            return Answer.Plan;
        }
        if (bound > moves)
        {
            return Answer.None;
        }
        touched.AsSpan().Fill(-1);
        arrived.AsSpan().Fill(NotLaid);
        owner.AsSpan().Clear();
        costAt[0] = 0;
        for (int c = 1; c <= colours; c++)
        {
            int t = ChosenHomes.HomeOf(homes, c);
            owner[t] = c;
            costAt[0] += TubeCode.HomeCost(tubes[t], c);
        }
        nodeLimit = Work + Math.Min(cap, long.MaxValue / 2);
        cancel = token;
        ulong key = Key();
        int known = table.Get(key, 0);
        if (known > moves)
        {
            return Answer.None;
        }
        int result = Reach(0, moves, key);
        return result == Found ? Answer.Plan : result == Aborted ? Answer.Capped : Answer.None;
    }

    // From the board at depth g, whose choice fits `left` moves: Found, Aborted, or the least moves it needs (> left).
    private int Reach(int g, int left, ulong key)
    {
        if (++Nodes + Evaluated / ChoicesPerNode > nodeLimit || ((Nodes & (CancelCheckNodes - 1)) == 0 && cancel.IsCancellationRequested))
        {
            return Aborted;
        }
        Deepest = Math.Max(Deepest, g);
        int baseIndex = g * MovesPerBoard;
        int count = 0;
        int need = int.MaxValue;
        for (int from = 0; from < tubeCount; from++)
        {
            ushort source = tubes[from];
            int laid = arrived[from];
            // The top ball came from a tube untouched since: it could have stayed there until now.
            if (!TubeCode.CanGive(source) || (laid != NotLaid && touched[laidFrom[from]] == laid))
            {
                continue;
            }
            for (int to = 0; to < tubeCount; to++)
            {
                ushort target = tubes[to];
                // A target untouched since the ball was laid here: it could have gone there at once.
                if (to == from || !TubeCode.HasRoom(target) || touched[to] <= laid)
                {
                    continue;
                }
                ushort newSource = TubeCode.Pop(source), newTarget = TubeCode.Push(target, TubeCode.Top(source));
                // The home costs alone, from the two tubes the move changes, rule most children out before their rings.
                int cost = costAt[g] + CostChange(owner[from], source, newSource) + CostChange(owner[to], target, newTarget);
                if (cost > left - 1)
                {
                    need = Math.Min(need, cost + 1);
                    continue;
                }
                // What the child is known to need, learnt at its depth or less, before its rings are counted.
                ulong childKey = key + PlacedMix(newSource, from) - PlacedMix(source, from) + PlacedMix(newTarget, to) - PlacedMix(target, to);
                int known = table.Get(childKey, g + 1);
                if (known > left - 1)
                {
                    need = Math.Min(need, known + 1);
                    continue;
                }
                tubes[from] = newSource;
                tubes[to] = newTarget;
                chosen.Load(tubes.AsSpan(0, tubeCount), colourCount, from, to);
                int value = chosen.Evaluate(learntAt[g], spareAt[g], left - 1, out childLearnt[baseIndex + count], out childSpare[baseIndex + count]);
                Evaluated++;
                if (value == 0)
                {
                    path[g] = (from << 4) | to;
                    PlanLength = g + 1;
                    tubes[from] = source;
                    tubes[to] = target;
                    return Found;
                }
                tubes[from] = source;
                tubes[to] = target;
                if (value <= left - 1)
                {
                    order[baseIndex + count] = (value << 16) | (count << 8) | (from << 4) | to;
                    childCost[baseIndex + count] = cost;
                    childKeys[baseIndex + count] = childKey;
                    count++;
                }
                else
                {
                    need = Math.Min(need, value + 1);
                }
            }
        }
        var list = order.AsSpan(baseIndex, count);
        list.Sort();
        for (int i = 0; i < count; i++)
        {
            int entry = list[i];
            int from = (entry >> 4) & 0xF, to = entry & 0xF, child = (entry >> 8) & 0xFF;
            var played = PlayedMove.Play(from, to, g, tubes, touched, arrived, laidFrom);
            learntAt[g + 1] = childLearnt[baseIndex + child];
            costAt[g + 1] = childCost[baseIndex + child];
            spareAt[g + 1] = childSpare[baseIndex + child];
            int result = Reach(g + 1, left - 1, childKeys[baseIndex + child]);
            played.TakeBack(tubes, touched, arrived, laidFrom);
            if (result == Found)
            {
                path[g] = (from << 4) | to;
                return Found;
            }
            if (result == Aborted)
            {
                return Aborted;
            }
            need = Math.Min(need, result + 1);
        }
        need = Math.Clamp(need, left + 1, MoveSearch.MaxDepth);
        table.Raise(key, need, g);
        return need;
    }

    private static int CostChange(int colour, ushort before, ushort after) =>
        colour == 0 ? 0 : TubeCode.HomeCost(after, colour) - TubeCode.HomeCost(before, colour);

    // The tubes in their places, with the choice and the board first asked.
    private ulong Key()
    {
        ulong key = questionSalt;
        for (int t = 0; t < tubeCount; t++)
        {
            key += PlacedMix(tubes[t], t);
        }
        return key;
    }

    private static ulong PlacedMix(ushort code, int tube) => TubeCode.Mix(code, KeySalt ^ ((ulong)(tube + 1) * PlaceSalt));
}
