namespace Pellora.Game.Solver;

/// <summary>
/// Makes a plan shorter by small exact searches along it. The boards the plan passes through are known; from each
/// one, every board a few moves on is tried, and if one of them is a board the plan reaches later (or one a few
/// moves before such a board), the moves between are replaced by the shorter way. Boards are compared as the
/// search compares them, tube order free: the moves after a shortcut are carried over to the tubes as they then
/// lie. A move and its undo, or a detour back to a board already seen, fall out the same way. Each replacement is
/// strictly shorter, so the plan never grows; the plan is replayed from the start before it is handed back, and a
/// plan that fails (which would be a fault here) is left as it was. Everything is made once: shortening allocates
/// nothing.
/// </summary>
internal sealed partial class PlanShortener
{
    private const int Tubes = MoveSearch.MaxTubes;
    private const int Boards = MoveSearch.MaxDepth + 1;
    private const ulong KeySalt = 0x6A09E667F3BCC909UL;
    private const int CancelCheckNodes = 1024;

    // The plan's boards, tube by tube; its moves, as given and as they were before the last shortcut.
    private readonly ushort[] boards = new ushort[Boards * Tubes];
    private readonly int[] moves = new int[MoveSearch.MaxDepth];
    private readonly int[] original = new int[MoveSearch.MaxDepth];
    private readonly int[] before = new int[MoveSearch.MaxDepth];

    // The forward search: the board it stands on and its path; the best way found.
    private readonly ushort[] work = new ushort[Tubes];
    private readonly int[] path = new int[8];
    private readonly int[] bestPath = new int[8];
    private readonly ushort[] scratch = new ushort[Tubes];
    private readonly int[] mapping = new int[Tubes];
    private readonly bool[] used = new bool[Tubes];

    private int tubeCount;
    private int length;
    private int from;
    private int bestSaving;
    private int bestDepth;
    private int bestValue;
    private long nodes;
    private CancellationToken cancel;

    /// <summary>How many moves on from each board the search looks.</summary>
    public int ForwardDepth { get; set; } = 3;

    /// <summary>How many moves before each board of the plan the table reaches back (at most two).</summary>
    public int BackDepth
    {
        get => backDepth;
        set => backDepth = Math.Clamp(value, 0, 2);
    }

    private int backDepth = 2;

    /// <summary>Boards the forward searches stood on since the shortener was made.</summary>
    public long Nodes => nodes;

    /// <summary>
    /// Shortens <paramref name="plan"/>'s first <paramref name="planLength"/> moves (from &lt;&lt; 4 | to) from
    /// <paramref name="start"/> in place, until nothing within reach is shorter or <paramref name="token"/> asks
    /// it to stop. Returns the new length, never more than the old.
    /// </summary>
    public int Shorten(ReadOnlySpan<ushort> start, Span<int> plan, int planLength, CancellationToken token)
    {
        if (start.Length > Tubes || planLength > MoveSearch.MaxDepth || planLength < 2)
        {
            return planLength;
        }
        tubeCount = start.Length;
        cancel = token;
        length = planLength;
        plan[..planLength].CopyTo(moves);
        plan[..planLength].CopyTo(original);
        start.CopyTo(boards);
        if (!Replay(0))
        {
            return planLength;
        }
        BuildTable();
        for (from = 0; from < length - 1 && !cancel.IsCancellationRequested;)
        {
            bestSaving = 0;
            BoardAt(from).CopyTo(work);
            if (Forward(0, -1) && bestSaving > 0 && Splice())
            {
                BuildTable();
                continue;
            }
            from++;
        }
        if (length < planLength && Replay(0))
        {
            moves.AsSpan(0, length).CopyTo(plan);
            return length;
        }
        original.AsSpan(0, planLength).CopyTo(plan);
        return planLength;
    }

    private Span<ushort> BoardAt(int index) => boards.AsSpan(index * Tubes, tubeCount);

    // Works out the boards from 'first' on; false when a move breaks the rules or the plan does not end solved.
    private bool Replay(int first)
    {
        for (int i = first; i < length; i++)
        {
            var board = BoardAt(i);
            var next = BoardAt(i + 1);
            board.CopyTo(next);
            if (!TryApply(next, moves[i]))
            {
                return false;
            }
        }
        var last = BoardAt(length);
        foreach (ushort tube in last)
        {
            if (TubeCode.CanGive(tube))
            {
                return false;
            }
        }
        return true;
    }

    private static bool TryApply(Span<ushort> board, int move)
    {
        int a = MoveSearch.MoveFrom(move);
        int b = MoveSearch.MoveTo(move);
        if (a == b || a >= board.Length || b >= board.Length || !TubeCode.CanGive(board[a]) || !TubeCode.HasRoom(board[b]))
        {
            return false;
        }
        board[b] = TubeCode.Push(board[b], TubeCode.Top(board[a]));
        board[a] = TubeCode.Pop(board[a]);
        return true;
    }

    private static ulong Key(ReadOnlySpan<ushort> board)
    {
        ulong key = 0;
        foreach (ushort tube in board)
        {
            key += TubeCode.Mix(tube, KeySalt);
        }
        return key;
    }

    // Depth-first over every way of at most ForwardDepth moves from the board at 'from'; false when stopped.
    private bool Forward(int depth, int lastMove)
    {
        if ((++nodes & (CancelCheckNodes - 1)) == 0 && cancel.IsCancellationRequested)
        {
            return false;
        }
        if (Lookup(Key(work.AsSpan(0, tubeCount)), out int value))
        {
            int saving = Reach(value) - from - depth;
            if (saving > bestSaving)
            {
                bestSaving = saving;
                bestDepth = depth;
                bestValue = value;
                path.AsSpan(0, depth).CopyTo(bestPath);
            }
        }
        if (depth == ForwardDepth)
        {
            return true;
        }
        for (int a = 0; a < tubeCount; a++)
        {
            ushort source = work[a];
            if (!TubeCode.CanGive(source) || EqualBefore(a))
            {
                continue;
            }
            int colour = TubeCode.Top(source);
            bool lone = TubeCode.Count(source) == 1;
            for (int b = 0; b < tubeCount; b++)
            {
                ushort target = work[b];
                int move = (a << 4) | b;
                // A lone ball into an empty tube leaves the same board, tube order aside.
                if (b == a || !TubeCode.HasRoom(target) || (lone && TubeCode.Count(target) == 0) || move == Undo(lastMove) || EqualBefore(b))
                {
                    continue;
                }
                work[a] = TubeCode.Pop(source);
                work[b] = TubeCode.Push(target, colour);
                path[depth] = move;
                bool going = Forward(depth + 1, move);
                work[a] = source;
                work[b] = target;
                if (!going)
                {
                    return false;
                }
            }
        }
        return true;
    }

    // Equal tubes lead to the same boards, tube order aside: only the first of them is tried.
    private bool EqualBefore(int tube)
    {
        for (int t = 0; t < tube; t++)
        {
            if (work[t] == work[tube])
            {
                return true;
            }
        }
        return false;
    }

    // Puts the best way found in place of the moves it cuts short; false if the keys met by chance on two boards.
    private bool Splice()
    {
        int target = bestValue & 0xFF;
        int back = (bestValue >> 8) & 7;
        // The board the way reaches, and the board the table meant, each worked out again.
        BoardAt(from).CopyTo(work);
        for (int k = 0; k < bestDepth; k++)
        {
            TryApply(work, bestPath[k]);
        }
        BoardAt(target).CopyTo(scratch);
        for (int k = back - 1; k >= 0; k--)
        {
            int forward = (bestValue >> (11 + 8 * k)) & 0xFF;
            int x = MoveSearch.MoveTo(forward);
            int y = MoveSearch.MoveFrom(forward);
            scratch[y] = TubeCode.Push(scratch[y], TubeCode.Top(scratch[x]));
            scratch[x] = TubeCode.Pop(scratch[x]);
        }
        // Tube p of the meant board lies at mapping[p] on the board reached.
        used.AsSpan().Clear();
        for (int p = 0; p < tubeCount; p++)
        {
            mapping[p] = -1;
            for (int q = 0; q < tubeCount; q++)
            {
                if (!used[q] && work[q] == scratch[p])
                {
                    used[q] = true;
                    mapping[p] = q;
                    break;
                }
            }
            if (mapping[p] < 0)
            {
                return false;
            }
        }
        int oldLength = length;
        moves.AsSpan(0, length).CopyTo(before);
        int at = from;
        for (int k = 0; k < bestDepth; k++)
        {
            moves[at++] = bestPath[k];
        }
        for (int k = 0; k < back; k++)
        {
            moves[at++] = Mapped((bestValue >> (11 + 8 * k)) & 0xFF);
        }
        for (int k = target; k < length; k++)
        {
            moves[at++] = Mapped(moves[k]);
        }
        length = at;
        if (Replay(from))
        {
            return true;
        }
        length = oldLength;
        before.AsSpan(0, length).CopyTo(moves);
        Replay(from);
        return false;
    }

    private int Mapped(int move) => (mapping[MoveSearch.MoveFrom(move)] << 4) | mapping[MoveSearch.MoveTo(move)];
}
