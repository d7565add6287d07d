using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Tweening;
using Pellora.Runtime.Input;
using Pellora.Runtime.Physics;
using Pellora.Runtime.Rendering;

namespace Pellora.Game.Puzzle;

/// <summary>
/// Turns the single pointer on the board into moves: a press takes the top ball of a tube and lifts it, a drag
/// carries it at the lift height over a guide line, and the release (or the next press) drops it onto a tube with
/// room, or back into its own tube. The move that solves the board counts the level as passed at once and brings
/// the result screen a second later; from that move until the next board is dealt the board takes no input.
/// </summary>
public sealed partial class SelectionManager : Component, IManager, IPointerReceiver
{
    // The guide line ends over the ball's landing place, and bows up by this part of the way it crosses.
    private const float GuideRise = 0.09f;
    private const float GuideBend = 0.3f;

    // How quickly a dragged ball catches up with where the pointer wants it (per second, exponential).
    private const float CarryFollowRate = 30f;

    // A pointer that moves less than this share of the window's shorter side between press and release has not
    // dragged: a shaky tap is still a tap.
    private const float DragThresholdShare = 0.01f;
    private const float MinDragThresholdPixels = 4f;

    private readonly float planeY = 0f;
    private readonly float height = 0.75f;

    private Container? previous_Container;
    private Container? current_Container;
    private Ball? selected_Ball;
    private bool ball_Dragged;
    private GroundPlane ground_Plane;
    private GroundPlane lift_Plane;
    private Vector3 liftPoint;
    private Vector2 pressPosition;
    private Action<GameObject>? lifted;
    private bool guideShown;
    private bool carrying;
    private Vector3 carryGoal;
    private Container? litSource;
    private Container? litTarget;
    private Container? taken_From;

    /// <summary>The guide line under a lifted ball (configured).</summary>
    public LineDrawer? line { get; set; }

    /// <summary>The ball taken from a tube and not yet dropped, if any.</summary>
    public Ball? SelectedBall => selected_Ball;

    /// <summary>Pointer travel, in pixels, below which a press and its release are a tap rather than a drag.</summary>
    public static float DragThreshold =>
        MathF.Max(MinDragThresholdPixels, DragThresholdShare * MathF.Min(Display.Width, Display.Height));

    public void Initialize()
    {
        ground_Plane = GroundPlane.Through(Vector3.UnitY, new Vector3(0f, planeY, 0f));
        // A dragged ball hangs right under the pointer at the lift height.
        lift_Plane = GroundPlane.Through(Vector3.UnitY, new Vector3(0f, height, 0f));
        lifted = ShowGuideLine;
        if (line != null)
        {
            line.PointCount = 2;
            line.Visible = false;
        }
        Pointer.MultiTouchEnabled = false;
    }

    // While a ball is lifted the guide line and the lights follow the pointer, dragged or only moved; a dragged
    // ball glides to where the pointer wants it once its lift is over.
    protected override void Update()
    {
        ReturnSelectionOffTheGameScreen();
        if (selected_Ball == null)
        {
            return;
        }
        if (carrying && selected_Ball.Tween is not { IsPlaying: true })
        {
            var position = selected_Ball.Transform.Position;
            float follow = 1f - MathF.Exp(-CarryFollowRate * GameTime.DeltaTime);
            if (Vector3.DistanceSquared(position, carryGoal) < 1e-8f)
            {
                selected_Ball.Transform.Position = carryGoal;
            }
            else
            {
                selected_Ball.Transform.Position = Vector3.Lerp(position, carryGoal, follow);
                // Still gliding after the pointer stopped: the frames must be drawn.
                Redraw.Request();
            }
        }
        if (guideShown)
        {
            ShowGuide(selected_Ball.Transform.Position, ContainerUnder(Pointer.Position));
        }
    }

    public void OnPointerDown(Vector2 screenPosition)
    {
        if (result_Pending)
        {
            return;
        }
        pressPosition = screenPosition;
        SelectBall(GetHitObject(screenPosition), screenPosition);
        GameManager.aud.PlaySelectSound();
    }

    public void OnDrag(Vector2 screenPosition)
    {
        if (selected_Ball == null || result_Pending)
        {
            return;
        }
        if (!ball_Dragged && Vector2.Distance(screenPosition, pressPosition) < DragThreshold)
        {
            return;
        }
        if (TryPlanePoint(lift_Plane, screenPosition, out var q))
        {
            // Over a tube that would take it the ball hovers over that tube's mouth; elsewhere it hangs under the pointer.
            var over = ContainerUnder(screenPosition);
            var hover = over != null && (over == current_Container || over.NextSlot.HasValue) ? over.RestPosition : (Vector3?)null;
            carryGoal = hover is { } mouth ? new Vector3(mouth.X, height, mouth.Z) : q;
            carrying = true;
        }
        ball_Dragged = true;
    }

    public void OnPointerUp(Vector2 screenPosition)
    {
        if (result_Pending)
        {
            return;
        }
        if (ball_Dragged)
        {
            DropBall(GetHitObject(screenPosition));
            ball_Dragged = false;
            GameManager.aud.PlaySelectSound();
        }
        CheckSolved();
    }

    /// <summary>
    /// A tap on one tube from another input than the pointer (the number keys): the press, then a release without
    /// a drag. The tube's own screen point stands in for the pointer.
    /// </summary>
    public void PressTube(Container container)
    {
        if (result_Pending)
        {
            return;
        }
        var camera = Camera.Main;
        var screenPoint = camera != null ? camera.WorldToScreen(container.Transform.Position) : Pointer.Position;
        SelectBall(container.GameObject, screenPoint);
        GameManager.aud.PlaySelectSound();
        CheckSolved();
    }

    /// <summary>Puts the ball in hand straight back into the tube it was taken from, without a flight.</summary>
    public void PutBackSelection()
    {
        if (selected_Ball != null)
        {
            current_Container?.AddBall(selected_Ball, false);
        }
        ForgetSelection();
    }

    /// <summary>Lets go of the ball in hand without dropping it anywhere (its objects went back to the pool).</summary>
    public void ForgetSelection()
    {
        selected_Ball = null;
        ball_Dragged = false;
        HideGuideLine();
    }

    private void SelectBall(GameObject? container_Trans, Vector2 pointerPosition)
    {
        var container = container_Trans?.GetComponent<Container>();
        if (container == null || selected_Ball != null)
        {
            DropBall(container_Trans);
            return;
        }
        if (container != current_Container)
        {
            previous_Container = current_Container;
            current_Container = container;
        }
        selected_Ball = container.GetBall();
        if (selected_Ball == null)
        {
            return;
        }
        taken_From = container;
        if (!TryPlanePoint(ground_Plane, pointerPosition, out _))
        {
            // Taken but not lifted: the next press drops it.
            return;
        }

        var ballPosition = selected_Ball.Transform.Position;
        // Over its tube's mouth, where the tube rests even while it shakes.
        var mouth = container.RestPosition;
        liftPoint = new Vector3(mouth.X, height, mouth.Z);
        LightTubes(container, null);

        var tween = selected_Ball.Tween;
        tween?.Stop();
        // A landing bounce that was cut short leaves no squashed ball behind.
        selected_Ball.Transform.LocalScale = Vector3.One;
        if (tween == null)
        {
            selected_Ball.Transform.Position = liftPoint;
            ShowGuideLine(selected_Ball.GameObject);
            return;
        }
        var payload = new TweenPayload
        {
            tweenMode = TweenMode.POSITION,
            values = [ballPosition, liftPoint],
            duration = 0.2f,
        };
        tween.Play(payload, lifted, null);
    }

    private void DropBall(GameObject? container_Trans)
    {
        var container = container_Trans?.GetComponent<Container>();
        if (container != null && container != current_Container)
        {
            previous_Container = current_Container;
            current_Container = container;
        }
        if (current_Container != null && !current_Container.AddBall(selected_Ball, true))
        {
            if (selected_Ball != null && container == current_Container)
            {
                // Dropped on a full tube: it shakes its head and the ball goes home.
                current_Container.Shake();
            }
            previous_Container?.AddBall(selected_Ball, true);
        }
        else if (selected_Ball != null && current_Container != null && current_Container != taken_From)
        {
            RecordMove(taken_From, current_Container);
        }
        HideGuideLine();
        selected_Ball = null;
    }

    private GameObject? GetHitObject(Vector2 point)
    {
        var camera = Camera.Main;
        return camera == null ? null : PhysicsWorld.Raycast(camera.ScreenPointToRay(point));
    }

    private Container? ContainerUnder(Vector2 point) => GetHitObject(point)?.GetComponent<Container>();

    private static bool TryPlanePoint(GroundPlane plane, Vector2 screenPoint, out Vector3 point)
    {
        var camera = Camera.Main;
        if (camera != null)
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            if (plane.Raycast(ray, out float enter))
            {
                point = ray.GetPoint(enter);
                return true;
            }
        }
        point = default;
        return false;
    }

    private void ShowGuideLine(GameObject ball)
    {
        guideShown = true;
        ShowGuide(liftPoint, ContainerUnder(Pointer.Position));
        if (line != null)
        {
            line.Visible = true;
        }
    }

    /// <summary>
    /// The line from the ball to where it would land if let go now: over the tube under the pointer when that has
    /// room, else back over its own tube; a soft arc when it crosses over, a short drop when it is right above.
    /// </summary>
    private void ShowGuide(Vector3 ball, Container? over)
    {
        var home = current_Container;
        var target = over != null && over != home && over.NextSlot.HasValue ? over : home;
        LightTubes(home, target != home ? target : null);
        if (line == null || target?.NextSlot is not { } landing)
        {
            return;
        }
        var end = landing + new Vector3(0f, GuideRise, 0f);
        line.SetPoint(0, ball);
        line.SetPoint(1, end);
        float across = new Vector2(end.X - ball.X, end.Z - ball.Z).Length();
        line.Bend = GuideBend * across;
    }

    private void LightTubes(Container? source, Container? target)
    {
        if (litSource != source)
        {
            litSource?.Light(null);
            litSource = source;
        }
        if (litTarget != target)
        {
            litTarget?.Light(null);
            litTarget = target;
        }
        litSource?.Light(true);
        litTarget?.Light(false);
    }

    private void HideGuideLine()
    {
        guideShown = false;
        carrying = false;
        LightTubes(null, null);
        if (line == null)
        {
            return;
        }
        line.SetPoint(0, Vector3.Zero);
        line.SetPoint(1, Vector3.Zero);
        line.Bend = 0f;
        line.Visible = false;
    }

}
