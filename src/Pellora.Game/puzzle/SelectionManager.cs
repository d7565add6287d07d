using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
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
public sealed class SelectionManager : Component, IManager, IPointerReceiver
{
    private static readonly Vector3 GuideDrop = new(0f, -1f, 0f);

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
    private Vector3 offset;
    private Vector3 liftPoint;
    private Vector2 pressPosition;
    private Action<GameObject>? lifted;
    private bool result_Pending;

    /// <summary>The guide line under a lifted ball (configured).</summary>
    public LineDrawer? line { get; set; }

    /// <summary>The ball taken from a tube and not yet dropped, if any.</summary>
    public Ball? SelectedBall => selected_Ball;

    /// <summary>True from the move that solved the board until the next board is dealt: the board takes no input.</summary>
    public bool IsResultPending => result_Pending;

    /// <summary>Pointer travel, in pixels, below which a press and its release are a tap rather than a drag.</summary>
    public static float DragThreshold =>
        MathF.Max(MinDragThresholdPixels, DragThresholdShare * MathF.Min(Display.Width, Display.Height));

    public void Initialize()
    {
        ground_Plane = GroundPlane.Through(Vector3.UnitY, new Vector3(0f, planeY, 0f));
        offset = Vector3.Zero;
        lifted = ShowGuideLine;
        if (line != null)
        {
            line.PointCount = 2;
            line.Visible = false;
        }
        Pointer.MultiTouchEnabled = false;
    }

    // The board is played only under the game screen: once that screen is left (the back key, the way home, the
    // result), a lifted ball goes back into its tube rather than hang over the next screen.
    protected override void Update()
    {
        if (selected_Ball != null && GameManager.screen?.Get(EScreen.GAME) is not { ActiveSelf: true })
        {
            ReturnSelection();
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
        if (TryGroundPoint(screenPosition, out var p))
        {
            var q = p + offset;
            selected_Ball.Transform.Position = q;
            SetGuideLine(q);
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

    /// <summary>A new board is being dealt: nothing is in hand, and the board takes input again.</summary>
    public void BoardDealt()
    {
        ForgetSelection();
        result_Pending = false;
    }

    /// <summary>Puts a lifted ball back into the tube it came from (the board is being left).</summary>
    public void ReturnSelection()
    {
        ball_Dragged = false;
        if (selected_Ball == null)
        {
            return;
        }
        // The ball's own tube is the current one: dropping on no tube sends it home.
        DropBall(null);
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
        if (!TryGroundPoint(pointerPosition, out var p))
        {
            // Taken but not lifted: the next press drops it.
            return;
        }

        var ballPosition = selected_Ball.Transform.Position;
        liftPoint = new Vector3(ballPosition.X, height, ballPosition.Z);
        offset = new Vector3(0f, liftPoint.Y - p.Y, liftPoint.Z - p.Z);

        var tween = selected_Ball.Tween;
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
        tween.Stop();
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
            previous_Container?.AddBall(selected_Ball, true);
        }
        HideGuideLine();
        selected_Ball = null;
    }

    private void CheckSolved()
    {
        if (result_Pending || !GameManager.level.IsLevelComplete())
        {
            return;
        }
        // One solved board is one level passed, paid and saved, whatever the player presses before the result.
        result_Pending = true;
        GameManager.level.LevelSolved();
        // Until the result shows, the top menu offers what the result screen will (no skip, restart or settings),
        // and the back key waits: leaving now would bring the result up over another screen.
        GameManager.menu.AddPayload(new MenuPayload { ShopButton = true, TitleText = true });
        GameManager.screen.IsSoftBackActive = false;
        Invoke(ResultScreen, 1f);
    }

    private GameObject? GetHitObject(Vector2 point)
    {
        var camera = Camera.Main;
        return camera == null ? null : PhysicsWorld.Raycast(camera.ScreenPointToRay(point));
    }

    private bool TryGroundPoint(Vector2 screenPoint, out Vector3 point)
    {
        var camera = Camera.Main;
        if (camera != null)
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            if (ground_Plane.Raycast(ray, out float enter))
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
        SetGuideLine(liftPoint);
        if (line != null)
        {
            line.Visible = true;
        }
    }

    private void SetGuideLine(Vector3 top)
    {
        if (line == null)
        {
            return;
        }
        line.SetPoint(0, top);
        line.SetPoint(1, top + GuideDrop);
    }

    private void HideGuideLine()
    {
        if (line == null)
        {
            return;
        }
        line.SetPoint(0, Vector3.Zero);
        line.SetPoint(1, Vector3.Zero);
        line.Visible = false;
    }

    private void ResultScreen()
    {
        GameManager.screen.IsSoftBackActive = true;
        GameManager.screen.Add(EScreen.RESULT, null);
    }
}
