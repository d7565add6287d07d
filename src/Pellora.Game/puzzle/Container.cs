using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Tweening;
using Pellora.Runtime.Rendering;

namespace Pellora.Game.Puzzle;

/// <summary>
/// A tube: a stack of at most four balls, bottom first. The tube only refers to its balls; they stay in their pool
/// and are placed in the world at the slot heights.
/// </summary>
public sealed class Container : Component
{
    /// <summary>How many balls a tube holds, and so how many balls there are of each colour.</summary>
    public const int Capacity = 4;

    private const float SlotOffset = 0.2f;
    private const float SlotSpace = 0.15f;

    private readonly float offset = SlotOffset;
    private readonly float space = SlotSpace;
    private readonly float height = 0.75f;

    private Stack<Ball> balls = null!;
    private Action<GameObject>? landed;

    /// <summary>Played when the tube is completed (configured).</summary>
    public ParticleEffect? confetti_Effect { get; set; }

    /// <summary>
    /// The world height of the ball slot <paramref name="n"/> (0 the bottom): the first ball sits one slot lower
    /// than the pattern would give, 0.05, 0.20, 0.35, 0.50.
    /// </summary>
    public static float SlotHeight(int n) => SlotOffset + SlotSpace * (n - 1);

    /// <summary>The balls in the tube, the top one first.</summary>
    public IReadOnlyCollection<Ball> Balls => balls;

    protected override void Awake()
    {
        balls = new Stack<Ball>(Capacity);
        landed = PlayAnimation;
    }

    protected override void OnEnable()
    {
        balls.Clear();
    }

    /// <summary>
    /// Puts a ball on top, whatever its colour; false for a missing ball or a full tube. Animated, the ball flies over
    /// the tube and drops into its slot, and the tube is already holding it while it moves.
    /// </summary>
    public bool AddBall(Ball? ball, bool animate)
    {
        if (ball == null)
        {
            return false;
        }
        int n = balls.Count;
        if (n > Capacity - 1)
        {
            return false;
        }
        balls.Push(ball);

        // See SlotHeight: 0.05, 0.20, 0.35, 0.50.
        float y = offset + space * (n - 1);
        var tube = Transform.Position;
        var slot = new Vector3(tube.X, y, tube.Z);
        var tween = ball.Tween;
        if (!animate || tween == null)
        {
            ball.Transform.Position = slot;
            if (animate)
            {
                PlayAnimation(ball.GameObject);
            }
            return true;
        }

        var payload = new TweenPayload
        {
            tweenMode = TweenMode.POSITION,
            duration = 0.3f,
            values = [ball.Transform.Position, new Vector3(tube.X, height, tube.Z), slot],
        };
        tween.Stop();
        tween.Play(payload, landed, null);
        return true;
    }

    /// <summary>Takes the top ball off; none from an empty or a complete tube.</summary>
    public Ball? GetBall()
    {
        if (balls.Count == 0 || IsBallsSorted())
        {
            return null;
        }
        return balls.Pop();
    }

    /// <summary>True for an empty tube and for four balls of one colour.</summary>
    public bool IsBallsSorted()
    {
        if (balls.Count == 0)
        {
            return true;
        }
        if (balls.Count != Capacity)
        {
            return false;
        }
        var top = balls.Peek().colour;
        foreach (var ball in balls)
        {
            if (ball.colour != top)
            {
                return false;
            }
        }
        return true;
    }

    // A ball has landed: the tube celebrates if it is complete now, judged on what it holds at this moment.
    private void PlayAnimation(GameObject arrived)
    {
        if (balls.Count == Capacity && IsBallsSorted())
        {
            confetti_Effect?.Play();
            GameManager.aud?.PlayEffectsSound();
        }
    }
}
