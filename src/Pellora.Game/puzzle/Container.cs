using System.Collections;
using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Tweening;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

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

    // The glow of a tube that gives the lifted ball, of one that would take it, and of a finished one.
    private const float SourceGlow = 0.75f;
    private const float TargetGlow = 0.45f;
    private const float FinishedGlow = 1f;

    // A hint lights the tube to take from in gold and the tube to drop on in green, brighter than a lifted ball's.
    private const float HintGlow = 1f;
    public static readonly Rgba HintSource = Rgba.Hex("#FFC107");
    public static readonly Rgba HintTarget = Rgba.Hex("#4CD964");

    // A refused drop shakes the tube and its balls from side to side for a moment.
    private const float ShakeSeconds = 0.28f;
    private const float ShakeWidth = 0.022f;
    private const float ShakeTurns = 3f;

    private Stack<Ball> balls = null!;
    private Action<GameObject>? landed;
    private MeshRenderer? look;
    private bool shaking;
    private Vector3 restPosition;

    // A landing ball squashes a little and springs back.
    private readonly TweenPayload bounce = new()
    {
        tweenMode = TweenMode.SCALE,
        values = new[] { new Vector3(1.14f, 0.84f, 1.14f), new Vector3(0.96f, 1.06f, 0.96f), Vector3.One },
        duration = 0.18f,
    };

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
        shaking = false;
        ShowLight(0f, Rgba.White, capped: false);
    }

    /// <summary>True while the tube shakes after a refused drop.</summary>
    public bool IsShaking => shaking;

    /// <summary>Where the tube stands in the world, also while it shakes: slots, the camera and landings go by it.</summary>
    public Vector3 RestPosition => shaking ? restPosition : Transform.Position;

    /// <summary>True when the tube shows that it is finished (its cap and glow).</summary>
    public bool ShowsFinished => look is { Capped: true };

    /// <summary>Where a ball added now would come to rest; none when the tube is full.</summary>
    public Vector3? NextSlot
    {
        get
        {
            if (balls.Count >= Capacity)
            {
                return null;
            }
            var tube = RestPosition;
            return new Vector3(tube.X, SlotHeight(balls.Count), tube.Z);
        }
    }

    /// <summary>Lights the tube as the one the lifted ball comes from (true) or would go to (false); off with none.</summary>
    public void Light(bool? source)
    {
        if (ShowsFinished)
        {
            return;
        }
        ShowLight(source switch { true => SourceGlow, false => TargetGlow, null => 0f }, Rgba.White, capped: false);
    }

    /// <summary>Lights the tube as the hint's tube to take from (true) or to drop on (false).</summary>
    public void LightHint(bool source)
    {
        if (!ShowsFinished)
        {
            ShowLight(HintGlow, source ? HintSource : HintTarget, capped: false);
        }
    }

    /// <summary>A short shake from side to side: the drop found no room here.</summary>
    public void Shake()
    {
        if (!shaking && GameObject.ActiveInHierarchy)
        {
            restPosition = Transform.Position;
            shaking = true;
            StartRoutine(Shaking());
        }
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
        // A ball that comes home to a shaking tube lands where the tube rests, not where the shake has it now.
        var tube = RestPosition;
        var slot = new Vector3(tube.X, y, tube.Z);
        var tween = ball.Tween;
        tween?.Stop();
        // A bounce that was cut short leaves no squashed ball behind.
        ball.Transform.LocalScale = Vector3.One;
        if (!animate || tween == null)
        {
            ball.Transform.Position = slot;
            if (animate)
            {
                PlayAnimation(ball.GameObject);
            }
            else if (balls.Count == Capacity && IsBallsSorted())
            {
                // Dealt or put back complete: it shows as finished, without the celebration.
                ShowFinished();
            }
            return true;
        }

        var payload = new TweenPayload
        {
            tweenMode = TweenMode.POSITION,
            duration = 0.3f,
            values = [ball.Transform.Position, new Vector3(tube.X, height, tube.Z), slot],
        };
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

    /// <summary>
    /// Takes the top ball off whatever the tube holds, a complete tube too (a move being taken back); a complete tube
    /// stops showing as finished.
    /// </summary>
    public Ball? TakeBack()
    {
        if (balls.Count == 0)
        {
            return null;
        }
        if (ShowsFinished)
        {
            ShowLight(0f, Rgba.White, capped: false);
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

    // A ball has landed: it bounces, and the tube celebrates if it is complete now, judged on what it holds at this moment.
    private void PlayAnimation(GameObject arrived)
    {
        arrived.GetComponent<Tween>()?.Play(bounce);
        if (balls.Count == Capacity && IsBallsSorted())
        {
            confetti_Effect?.Play();
            GameManager.aud?.PlayEffectsSound();
            ShowFinished();
        }
    }

    // The cap and the glow in the colour of the four balls.
    private void ShowFinished()
    {
        var colour = balls.Peek().GameObject.GetComponent<MeshRenderer>()?.SharedMaterial?.Color ?? Rgba.White;
        ShowLight(FinishedGlow, colour, capped: true);
    }

    private void ShowLight(float glow, Rgba colour, bool capped)
    {
        look ??= GameObject.GetComponent<MeshRenderer>();
        if (look != null)
        {
            look.Glow = glow;
            look.GlowColor = colour;
            look.Capped = capped;
        }
    }

    private IEnumerator Shaking()
    {
        var home = Transform.LocalPosition;
        float elapsed = 0f;
        while (elapsed < ShakeSeconds)
        {
            elapsed += GameTime.DeltaTime;
            float t = Math.Clamp(elapsed / ShakeSeconds, 0f, 1f);
            float dx = ShakeWidth * (1f - t) * MathF.Sin(t * ShakeTurns * 2f * MathF.PI);
            Place(home + new Vector3(dx, 0f, 0f));
            yield return null;
        }
        Place(home);
        shaking = false;
    }

    // The tube and the balls resting in their slots move together; a ball still flying in keeps to its flight.
    private void Place(Vector3 localPosition)
    {
        Transform.LocalPosition = localPosition;
        var tube = Transform.Position;
        int below = balls.Count;
        foreach (var ball in balls)
        {
            below--;
            var p = ball.Transform.Position;
            if (MathF.Abs(p.Y - SlotHeight(below)) < 1e-3f)
            {
                ball.Transform.Position = new Vector3(tube.X, p.Y, tube.Z);
            }
        }
    }
}
