using BenchmarkDotNet.Running;
using Pellora.Bench;

// No arguments: the frame-loop figures, then every benchmark.
// "frames [N]": only the frame-loop figures. "sounds [FOLDER]": the loudness and making time of each sound (and
// the clips as WAV files in FOLDER). "desktop [N]": the real game in a window (needs a display): start-up over N
// starts, CPU drawing and at rest, memory on the 10-tube board. "draw [N]": N frame times of the 10-tube board
// while a ball is dragged, uncapped, with and without MSAA (needs a display). "solver [levels] [seed] [tubes]":
// the solver on generated levels per tube count. "bound-study": how far the solver's bound lies below the shortest plan;
// "bound-check", "bound-trace", "bound-homes": the bound on every board near solved, along a plan, per choice of homes;
// "fit-check": the homes of the solved board, alone, on every board near it; "gap-study", "gap-show": the bound per
// choice of homes against the fewest moves ending in it, on dealt levels; "oracle-study": what the proof would save
// if every choice of homes were judged exactly down to some depth.
// Anything else goes to BenchmarkDotNet (for example --filter '*Save*').
if (args.Length > 0 && args[0] == "frames")
{
    FrameLoopReport.Run(args.Length > 1 ? int.Parse(args[1]) : 10_000);
    return;
}
if (args.Length > 0 && args[0] == "sounds")
{
    SoundReport.Run(args.Length > 1 ? args[1] : null);
    return;
}
if (args.Length > 0 && args[0] == "draw")
{
    DrawReport.Run(args.Length > 1 ? int.Parse(args[1]) : 600);
    return;
}
if (args.Length > 0 && args[0] == "draw-one")
{
    DrawReport.RunOne(args[1] == "msaa", int.Parse(args[2]));
    return;
}
if (args.Length > 0 && args[0] == "desktop")
{
    DesktopReport.Run(args.Length > 1 ? int.Parse(args[1]) : 7);
    return;
}
if (args.Length > 0 && args[0] == "solver")
{
    // "solver [levels per size] [seed] [tube count]"
    SolverReport.Run(args.Length > 1 ? int.Parse(args[1]) : 200, args.Length > 2 ? int.Parse(args[2]) : 1, args.Length > 3 ? int.Parse(args[3]) : 0);
    return;
}
if (args.Length > 0 && args[0] == "solver-proof")
{
    // "solver-proof <tube count> [levels] [seed] [node budget] [homes listed per board] [deepest] [share] [slack] [judge cap]":
    // boards visited to prove each level, no clock; the homes a board may list for its children (0: none); how many
    // of the root's deepest choices of the round before each round searches first (0: none), with what part of the
    // nodes spent (0: no limit), and how far below the round's length the bound of the others it keeps may lie
    // (-1: none for their bound); with a ninth, the root's choices of homes are asked one by one by capped searches
    // of that many nodes each (see CappedStudy). "-" keeps the solver's own.
    int? Arg(int i) => args.Length > i && args[i] != "-" ? int.Parse(args[i]) : null;
    SolverReport.Proofs(Arg(2) ?? 10, Arg(3) ?? 1, int.Parse(args[1]), args.Length > 4 && args[4] != "-" ? long.Parse(args[4]) : 20_000_000,
        Arg(5), Arg(6), Arg(7), Arg(8), Arg(9));
    return;
}
if (args.Length > 0 && args[0] == "solver-par")
{
    // "solver-par <tube count> [levels] [seed] [proof budget]": the best plan when the proof runs out, by node
    // budgets alone, with and without its shortening (see ParStudy).
    ParStudy.Run(int.Parse(args[1]), args.Length > 2 ? int.Parse(args[2]) : 6, args.Length > 3 ? int.Parse(args[3]) : 1,
        args.Length > 4 ? long.Parse(args[4]) : 300_000);
    return;
}
if (args.Length > 0 && args[0] == "solver-tail")
{
    // "solver-tail <tube count> [levels] [seed] [tables reused 0/1]": the time and best plan after each
    // part of a solve past the proof, with the game's clock (see TailStudy).
    TailStudy.Run(int.Parse(args[1]), args.Length > 2 ? int.Parse(args[2]) : 20, args.Length > 3 ? int.Parse(args[3]) : 1,
        args.Length <= 4 || args[4] != "0");
    return;
}
if (args.Length > 0 && args[0] == "homes")
{
    // "homes [levels per size] [seed] [tube count]": the full bound alone on boards walked from generated levels.
    HomeBoundReport.Run(args.Length > 1 ? int.Parse(args[1]) : 40, args.Length > 2 ? int.Parse(args[2]) : 1, args.Length > 3 ? int.Parse(args[3]) : 0);
    return;
}
if (args.Length > 0 && args[0] == "solver-seeds")
{
    // "solver-seeds <tube count> [seeds]": one line per seed, to pick levels for the tests.
    SolverReport.Seeds(int.Parse(args[1]), args.Length > 2 ? int.Parse(args[2]) : 20);
    return;
}
if (args.Length > 0 && args[0] == "bound-trace")
{
    // "bound-trace <board>": a shortest plan of the board ("12|21|..."), with the bound of every board on the way.
    BoundStudy.Trace(args[1]);
    return;
}
if (args.Length > 0 && args[0] == "bound-check")
{
    // "bound-check <tubes> <moves>": the bound on every board within that many moves of solved.
    BoundCheck.Run(int.Parse(args[1]), int.Parse(args[2]));
    return;
}
if (args.Length > 0 && args[0] == "fit-check")
{
    // "fit-check <tubes> <moves>": as bound-check, tubes in place, the homes of the solved board checked alone.
    BoundCheck.Run(int.Parse(args[1]), int.Parse(args[2]), homes: true);
    return;
}
if (args.Length > 0 && args[0] == "bound-homes")
{
    // "bound-homes <board> <limit>": every choice of homes of the board whose bound is at most the limit.
    BoundStudy.Homes(args[1], int.Parse(args[2]));
    return;
}
if (args.Length > 0 && args[0] == "bound-study")
{
    // "bound-study [boards per kind] [seed] [boards shown]": the starting bound against the shortest plan.
    BoundStudy.Run(args.Length > 1 ? int.Parse(args[1]) : 300, args.Length > 2 ? int.Parse(args[2]) : 1, args.Length > 3 ? int.Parse(args[3]) : 8);
    return;
}
if (args.Length > 0 && args[0] == "gap-study")
{
    // "gap-study <tube count> [levels] [seed] [choices shown]": per choice of homes on dealt levels, its bound
    // against the fewest moves ending in it.
    GapStudy.Run(int.Parse(args[1]), args.Length > 2 ? int.Parse(args[2]) : 20, args.Length > 3 ? int.Parse(args[3]) : 1, args.Length > 4 ? int.Parse(args[4]) : 3);
    return;
}
if (args.Length > 0 && args[0] == "gap-show")
{
    // "gap-show <board> <homes>": one shortest plan ending in the homes ("1:t0 2:t3 ..."), each move marked.
    GapStudy.Show(args[1], args[2]);
    return;
}
if (args.Length > 0 && args[0] == "oracle-study")
{
    // "oracle-study <tube count> [levels] [seed] [depths] [z] [raise=N] [threads=N] [budget=N] [fits=N] [ahead=N]":
    // the proof with every choice on the lists of boards down to each depth (as 0,1,2,4; m: the root told only the
    // minimum; f: the boards given the full search of homes) held to the fewest moves ending in it, against the
    // plain proof. "z": only the choices that home a colour in the tube dealt empty; "raise": a choice's bound raised
    // by at most N.
    OracleStudy.Run(int.Parse(args[1]), args.Length > 2 ? int.Parse(args[2]) : 12, args.Length > 3 ? int.Parse(args[3]) : 1,
        args.Length > 4 ? args[4].Split(',').Select(d => d == "m" ? OracleStudy.MinimumOnly : d == "f" ? OracleStudy.FullSearches : int.Parse(d)).ToArray() : [0, 1, 2, 4],
        OracleStudy.Options.Parse(args.Skip(5)));
    return;
}
if (args.Length > 0 && args[0] == "capped-study")
{
    // "capped-study <tube count> [levels] [seed] [variants] [budget] [threads]": the proof with its choices of homes
    // asked by small capped searches (variants as r:1024,f:256,2:64:a; see CappedStudy), against the proof without.
    CappedStudy.Run(int.Parse(args[1]), args.Length > 2 ? int.Parse(args[2]) : 12, args.Length > 3 ? int.Parse(args[3]) : 1,
        args.Length > 4 ? args[4] : "r:64,r:256,r:1024,r:4096", args.Length > 5 ? long.Parse(args[5]) : 20_000_000, args.Length > 6 ? int.Parse(args[6]) : 4);
    return;
}
if (args.Length == 0)
{
    FrameLoopReport.Run(10_000);
    args = new[] { "--filter", "*" };
}
BenchmarkSwitcher.FromAssembly(typeof(LevelBuildBenchmarks).Assembly).Run(args);
