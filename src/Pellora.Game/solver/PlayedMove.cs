using System.Runtime.CompilerServices;

namespace Pellora.Game.Solver;

/// <summary>
/// A move played on a search's tubes, with what it changed, so that it can be taken back: the two tubes, and per
/// tube the depth of the last move that touched it, of the move that laid its top ball, and where that ball came
/// from (what the "same ball twice" prunes of <see cref="MoveList"/> read).
/// </summary>
internal readonly struct PlayedMove
{
    private readonly int from;
    private readonly int to;
    private readonly ushort oldFrom;
    private readonly ushort oldTo;
    private readonly int touchedFrom;
    private readonly int touchedTo;
    private readonly int arrivedFrom;
    private readonly int arrivedTo;
    private readonly int laidFromTo;

    private PlayedMove(int from, int to, ushort[] tubes, int[] touched, int[] arrived, int[] laidFrom)
    {
        this.from = from;
        this.to = to;
        oldFrom = tubes[from];
        oldTo = tubes[to];
        touchedFrom = touched[from];
        touchedTo = touched[to];
        arrivedFrom = arrived[from];
        arrivedTo = arrived[to];
        laidFromTo = laidFrom[to];
    }

    /// <summary>Moves the top ball of tube <paramref name="from"/> onto <paramref name="to"/>, at depth <paramref name="g"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static PlayedMove Play(int from, int to, int g, ushort[] tubes, int[] touched, int[] arrived, int[] laidFrom)
    {
        var played = new PlayedMove(from, to, tubes, touched, arrived, laidFrom);
        tubes[from] = TubeCode.Pop(played.oldFrom);
        tubes[to] = TubeCode.Push(played.oldTo, TubeCode.Top(played.oldFrom));
        touched[from] = g;
        touched[to] = g;
        arrived[from] = MoveList.NotLaid;
        arrived[to] = g;
        laidFrom[to] = from;
        return played;
    }

    /// <summary>Puts the tubes back as they were before the move.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void TakeBack(ushort[] tubes, int[] touched, int[] arrived, int[] laidFrom)
    {
        tubes[from] = oldFrom;
        tubes[to] = oldTo;
        touched[from] = touchedFrom;
        touched[to] = touchedTo;
        arrived[from] = arrivedFrom;
        arrived[to] = arrivedTo;
        laidFrom[to] = laidFromTo;
    }
}
