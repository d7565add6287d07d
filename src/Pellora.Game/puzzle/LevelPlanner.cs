using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Game.Solver;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Rendering;

namespace Pellora.Game.Puzzle;

/// <summary>
/// Keeps the level's par and gives hints. When a board is dealt, the solver looks for the level's shortest plan off
/// the main thread; its length is the par (proven, or the best known until then). An unproven par is worked on
/// once more, longer, while the level is played. A hint is the next move of a shortest plan from the board as it
/// stands: straight from a plan already known for this board, else from a new search, shown when it comes back if
/// the board is still the same. Source and target stay lit until a move.
/// </summary>
public sealed class LevelPlanner : Component
{
    // Searches run one after another on a worker; the solver and its tables are reused.
    private readonly MoveSolver solver = new();
    private readonly object solverLock = new();

    private readonly KnownPlans known = new();

    private Level? plannedLevel;
    private string? dealBoard;
    private CancellationTokenSource? parSearch;
    private CancellationTokenSource? hintSearch;
    private CancellationTokenSource? proofSearch;
    private bool parAnswered;
    private bool proofTried;
    private string? hintBoard;
    private (int Count, (int From, int To)? Last) hintMoves;
    private Container? litSource;
    private Container? litTarget;

    /// <summary>
    /// Starts a search's work: on a worker thread in the game. The headless tests run it in place, so that its answer
    /// arrives on a known frame, and with a smaller budget.
    /// </summary>
    internal static Action<Action> RunSearch { get; set; } = work => Task.Run(work);

    internal static long NodeBudget { get; set; } = MoveSolver.DefaultNodeBudget;

    internal static TimeSpan ProofTime { get; set; } = MoveSolver.GameProofTime;

    /// <summary>
    /// Whether an unproven par is worked on again, longer, while the level is played. The headless tests, whose
    /// searches run in place, switch it off but where they test it.
    /// </summary>
    internal static bool KeepsProving { get; set; } = true;

    // The longer search of an unproven par: this many times the first one's budget and proof time.
    private const int LongerSearch = 4;

    /// <summary>The planner on the game's root, if the game has one.</summary>
    public static LevelPlanner? Current => GameManager.Instance?.GameObject.GetComponent<LevelPlanner>();

    private readonly LevelPar par = new();

    /// <summary>
    /// The par of the current level, or none while it is being worked out. It gets better while the level is played,
    /// when a search finds a shorter plan or proves the one known, until the result measures the solve against it.
    /// </summary>
    public int? Par => par.Length;

    /// <summary>True when the par is the proven minimum; false while it is only the best plan known.</summary>
    public bool ParProven => par.Proven;

    /// <summary>The result has measured the solve against the par: it stays as it is until the next level.</summary>
    public void HoldPar() => par.Hold();

    /// <summary>The move the hint shows, by tube index, or none.</summary>
    public BoardMove? Hint { get; private set; }

    /// <summary>True while a hint has been asked for and its search has not come back.</summary>
    public bool HintPending => hintBoard != null && Hint == null;

    /// <summary>
    /// Asks for the next move of a shortest plan from the board now; it shows when known. Asked again while the
    /// same board's hint is on its way, it changes nothing: the search under way goes on.
    /// </summary>
    public void RequestHint()
    {
        var select = GameManager.select;
        var level = GameManager.level?.CurrentLevel;
        if (select == null || level == null || select.IsResultPending || level.IsSolved() || !BoardIsPlayed())
        {
            return;
        }
        // The hint is for the board as it lies: a ball in hand goes home first.
        select.PutBackSelection();
        var tubes = KnownPlans.Contents(level);
        string board = KnownPlans.Key(tubes);
        if (HintPending && hintBoard == board)
        {
            return;
        }
        hintBoard = board;
        hintMoves = (select.Moves.Count, select.Moves.Last);
        if (known.TryNext(board, out var move))
        {
            ShowHint(move);
            return;
        }
        hintSearch?.Cancel();
        hintSearch = new CancellationTokenSource();
        Search(tubes, hintSearch.Token, NodeBudget, plan => OnHintPlan(board, plan));
    }

    protected override void Update()
    {
        var level = GameManager.level?.CurrentLevel;
        if (level != plannedLevel)
        {
            PlanLevel(level);
        }
        if (level != null)
        {
            KeepProving(level);
        }
        if (hintBoard == null || level == null)
        {
            return;
        }
        // Back home the board is only a picture behind PLAY; the hint is asked for again on the game screen.
        // A move, a move taken back, or a new deal: the hint, shown or on its way, was for another board.
        if (GameManager.screen?.CurrentScreen() is { ScreenId: EScreen.HOME }
            || (GameManager.select is { } select && (select.Moves.Count, select.Moves.Last) != hintMoves))
        {
            ClearHint();
            return;
        }
        if (Hint is not { } hint)
        {
            return;
        }
        // The lifted ball's own lights take over while the player holds one.
        if (GameManager.select?.SelectedBall == null)
        {
            Light(level, hint);
        }
    }

    protected override void OnDisable()
    {
        parSearch?.Cancel();
        hintSearch?.Cancel();
        StopProving();
    }

    private void PlanLevel(Level? level)
    {
        plannedLevel = level;
        parSearch?.Cancel();
        hintSearch?.Cancel();
        StopProving();
        parAnswered = false;
        proofTried = false;
        known.Clear();
        ClearHint();
        par.Reset();
        if (level == null)
        {
            return;
        }
        parSearch = new CancellationTokenSource();
        var start = MoveSolver.StartingTubes(level);
        dealBoard = KnownPlans.Key(start);
        Search(start, parSearch.Token, NodeBudget, plan =>
        {
            if (plannedLevel != level)
            {
                return;
            }
            parAnswered = true;
            LearnPar(dealBoard!, 0, plan);
            if (plan.Found)
            {
                known.Learn(start, plan);
                AnswerPendingHint();
            }
        });
    }

    // An unproven par is worked on once more, longer, while the level is played: not at home, where the board is
    // only a picture, nor while a hint is on its way, whose search goes first; either stops it, and it starts anew.
    private void KeepProving(Level level)
    {
        bool wanted = KeepsProving && parAnswered && !proofTried && par.Length != null && !par.Proven && !par.Held
            && !HintPending && GameManager.screen?.CurrentScreen() is { ScreenId: not EScreen.HOME };
        if (!wanted)
        {
            StopProving();
            return;
        }
        if (proofSearch != null)
        {
            return;
        }
        proofSearch = new CancellationTokenSource();
        var start = MoveSolver.StartingTubes(level);
        var longer = ProofTime == Timeout.InfiniteTimeSpan ? ProofTime : ProofTime * LongerSearch;
        Search(start, proofSearch.Token, NodeBudget * LongerSearch, longer, plan =>
        {
            if (plannedLevel != level)
            {
                return;
            }
            proofTried = true;
            StopProving();
            LearnPar(dealBoard!, 0, plan);
            if (plan.Found)
            {
                known.Learn(start, plan);
            }
        });
    }

    private void StopProving()
    {
        proofSearch?.Cancel();
        proofSearch = null;
    }

    // A hint asked for while the par was being worked out waits behind it; the par's plan may already answer it.
    private void AnswerPendingHint()
    {
        var level = GameManager.level?.CurrentLevel;
        if (!HintPending || level == null || KnownPlans.Key(KnownPlans.Contents(level)) != hintBoard
            || !known.TryNext(hintBoard!, out var move))
        {
            return;
        }
        hintSearch?.Cancel();
        ShowHint(move);
    }

    private void OnHintPlan(string board, SolverPlan plan)
    {
        if (hintBoard != board)
        {
            return;
        }
        var level = GameManager.level?.CurrentLevel;
        var tubes = level == null ? null : KnownPlans.Contents(level);
        if (!plan.Found || plan.Moves.Count == 0 || tubes == null || KnownPlans.Key(tubes) != board)
        {
            // No plan came: the wait simply ends, and HINT can be asked again.
            ClearHint();
            return;
        }
        known.Learn(tubes, plan);
        // The moves made and this plan make a plan from the deal, maybe shorter than the par known.
        LearnPar(board, GameManager.select.Moves.Count, plan);
        ShowHint(plan.Moves[0]);
    }

    // A plan from the board reached by the moves made; only a plan from the deal itself also bounds the par.
    private void LearnPar(string board, int movesMade, SolverPlan plan)
    {
        bool fromDeal = board == dealBoard;
        if (movesMade == 0 && !fromDeal)
        {
            return;
        }
        int? length = plan.Found ? (fromDeal ? 0 : movesMade) + plan.Moves.Count : null;
        if (par.Offer(length, fromDeal ? plan.LowerBound : 0))
        {
            Redraw.Request();
        }
    }

    // Off the main thread: the plan comes back through the main-thread queue, to this planner only while it lives.
    private void Search(Colour[][] tubes, CancellationToken cancel, long budget, Action<SolverPlan> done) =>
        Search(tubes, cancel, budget, ProofTime, done);

    private void Search(Colour[][] tubes, CancellationToken cancel, long budget, TimeSpan proofTime, Action<SolverPlan> done)
    {
        var owner = GameManager.Instance;
        RunSearch(() =>
        {
            SolverPlan plan;
            lock (solverLock)
            {
                if (cancel.IsCancellationRequested)
                {
                    return;
                }
                try
                {
                    plan = solver.Solve(tubes, budget, proofTime, cancel);
                }
                catch (Exception failure)
                {
                    // On a worker a throw would vanish, and a hint asked for would wait for ever: it is said, and
                    // the search ends as one that found no plan.
                    DebugLog.LogError($"The solver failed on a board: {failure}");
                    plan = NoPlan;
                }
                finally
                {
                    solver.Release();
                }
            }
            if (!cancel.IsCancellationRequested)
            {
                MainThread.Post(() =>
                {
                    if (GameManager.Instance == owner && !cancel.IsCancellationRequested)
                    {
                        done(plan);
                    }
                });
            }
        });
    }

    private static readonly SolverPlan NoPlan = new([], 0, false, 0);

    private void ShowHint(BoardMove move)
    {
        Hint = move;
        Redraw.Request();
    }

    private void ClearHint()
    {
        if (HintPending)
        {
            hintSearch?.Cancel();
        }
        Hint = null;
        hintBoard = null;
        litSource?.Light(null);
        litTarget?.Light(null);
        litSource = null;
        litTarget = null;
        Redraw.Request();
    }

    private void Light(Level level, BoardMove hint)
    {
        var tubes = level.containers;
        if (hint.From >= tubes.Length || hint.To >= tubes.Length)
        {
            return;
        }
        litSource = tubes[hint.From];
        litTarget = tubes[hint.To];
        litSource.LightHint(true);
        litTarget.LightHint(false);
    }

    private static bool BoardIsPlayed() =>
        GameManager.screen is { } screens
        && screens.CurrentScreen() is { ScreenId: EScreen.GAME, IsScreenLocked: false }
        && screens.IsQuiet;
}
