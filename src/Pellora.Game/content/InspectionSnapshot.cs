using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Pellora.Game.App;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens;
using Pellora.Runtime.Physics;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>
/// What a player sees right now, as one small JSON object for tools and window tests: the window size, the open
/// screens, the level number and the balance, the selected ball, the moves made and those that can be taken back,
/// the level's par and the hint shown (<c>[from, to]</c> by tube index, or null),
/// every tube of the level with its place on screen and its balls, every visible button, the top bar's texts and the notice strip's. Screen rectangles are pixels with the origin at
/// the top-left corner: <c>[x, y, width, height]</c>. It only reads the scene; any part that is not built yet is
/// left out.
/// </summary>
public static class InspectionSnapshot
{
    public static string Capture()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("frame", GameTime.FrameCount);
            writer.WriteNumber("presented", Redraw.PresentedFrames);
            writer.WriteStartArray("window");
            writer.WriteNumberValue(Display.Width);
            writer.WriteNumberValue(Display.Height);
            writer.WriteEndArray();
            WriteScreens(writer);
            WritePlayer(writer);
            WriteSelection(writer);
            WriteMoves(writer);
            WriteTubes(writer);
            WriteSkins(writer);
            WriteButtons(writer);
            WriteTopBar(writer);
            WriteNotice(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteScreens(Utf8JsonWriter writer)
    {
        // No screen is coming up or going away: the top one takes its keys and buttons now.
        writer.WriteBoolean("settled", Optional(() => GameManager.screen) is { } manager && Settled(manager));
        writer.WriteStartArray("screens");
        string stack = Optional(() => GameManager.screen?.PrintStack()) ?? string.Empty;
        foreach (var id in stack.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            writer.WriteStringValue(id);
        }
        writer.WriteEndArray();
    }

    private static bool Settled(Pellora.Game.Screens.Framework.ScreenManager manager)
    {
        if (manager.CurrentScreen() == null || manager.parent is not { } screens)
        {
            return false;
        }
        foreach (var child in screens.Children)
        {
            if (child.GameObject.GetComponent<Pellora.Game.Screens.Framework.AScreen>() is { IsScreenLocked: true })
            {
                return false;
            }
        }
        return true;
    }

    private static void WritePlayer(Utf8JsonWriter writer)
    {
        var player = Optional(() => GameManager.data?.player);
        if (player == null)
        {
            return;
        }
        writer.WriteNumber("level", player.level_Number);
        writer.WriteNumber("balance", player.coin_Balance);
    }

    private static void WriteSelection(Utf8JsonWriter writer)
    {
        var ball = Optional(() => GameManager.select?.SelectedBall);
        if (ball == null)
        {
            writer.WriteNull("selected");
            return;
        }
        writer.WriteStartObject("selected");
        writer.WriteString("colour", ball.colour.ToString());
        if (Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreen(ball.Transform.Position);
            writer.WriteStartArray("screen");
            writer.WriteNumberValue(MathF.Round(screen.X, 1));
            writer.WriteNumberValue(MathF.Round(screen.Y, 1));
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
    }

    // The moves on the board now, and how many of them can be taken back at this moment.
    private static void WriteMoves(Utf8JsonWriter writer)
    {
        var select = Optional(() => GameManager.select);
        if (select == null)
        {
            return;
        }
        writer.WriteNumber("moves", select.Moves.Count);
        writer.WriteNumber("undo", select.CanUndo ? select.Moves.Count : 0);
        var planner = Optional(() => LevelPlanner.Current);
        if (planner?.Par is { } par)
        {
            writer.WriteNumber("par", par);
        }
        else
        {
            writer.WriteNull("par");
        }
        if (planner?.Hint is { } hint)
        {
            writer.WriteStartArray("hint");
            writer.WriteNumberValue(hint.From);
            writer.WriteNumberValue(hint.To);
            writer.WriteEndArray();
        }
        else
        {
            writer.WriteNull("hint");
        }
    }

    private static void WriteTubes(Utf8JsonWriter writer)
    {
        writer.WriteStartArray("tubes");
        var containers = Optional(() => GameManager.level?.CurrentLevel?.containers) ?? [];
        var camera = Camera.Main;
        for (int index = 0; index < containers.Length; index++)
        {
            var container = containers[index];
            if (container == null)
            {
                continue;
            }
            writer.WriteStartObject();
            writer.WriteNumber("index", index);
            if (camera != null)
            {
                // The tube as drawn, not its collider, which reaches over it.
                var foot = container.Transform.Position;
                var body = (foot + new Vector3(-TubeSkins.BodyRadius, TubeSkins.BodyBottom, -TubeSkins.BodyRadius),
                    foot + new Vector3(TubeSkins.BodyRadius, TubeSkins.BodyTop, TubeSkins.BodyRadius));
                var (topLeft, bottomRight) = ScreenBounds(camera, body);
                WriteRect(writer, "rect", topLeft, bottomRight);
            }
            writer.WriteStartArray("balls");
            // The tube lists its balls top first; a player reads them from the bottom.
            foreach (var ball in container.Balls.Reverse())
            {
                writer.WriteStringValue(ball.colour.ToString());
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    /// <summary>The skins the board is drawn in now, read from its objects (a choice shows once the board is rebuilt).</summary>
    private static void WriteSkins(Utf8JsonWriter writer)
    {
        var containers = Optional(() => GameManager.level?.CurrentLevel?.containers) ?? [];
        int tube = -1;
        int ball = -1;
        foreach (var container in containers)
        {
            if (container == null)
            {
                continue;
            }
            tube = tube >= 0 ? tube : SkinOf(container.GameObject.Name, "Tube-", TubeSkins.Names);
            foreach (var b in container.Balls)
            {
                ball = ball >= 0 ? ball : SkinOf(b.GameObject.Name, "Ball-", BallSkins.Names);
            }
        }
        if (tube < 0 && ball < 0)
        {
            return;
        }
        writer.WriteStartObject("skins");
        writer.WriteNumber("ball", ball);
        writer.WriteNumber("tube", tube);
        writer.WriteEndObject();
    }

    // Pooled copies are named after their template, with the pool's number after an underscore.
    private static int SkinOf(string objectName, string prefix, IReadOnlyList<string> names)
    {
        int end = objectName.IndexOf('_');
        var name = end < 0 ? objectName : objectName[..end];
        for (int i = 0; i < names.Count; i++)
        {
            if (name == prefix + names[i])
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The screen rectangle around the eight corners of a world box.</summary>
    private static (Vector2 TopLeft, Vector2 BottomRight) ScreenBounds(Camera camera, (Vector3 Min, Vector3 Max) box)
    {
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            var world = new Vector3(
                (corner & 1) == 0 ? box.Min.X : box.Max.X,
                (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var screen = camera.WorldToScreen(world);
            low = Vector2.Min(low, screen);
            high = Vector2.Max(high, screen);
        }
        return (low, high);
    }

    private static void WriteTopBar(Utf8JsonWriter writer)
    {
        var menu = Optional(() => GameManager.menu);
        writer.WriteStartObject("topBar");
        if (menu != null)
        {
            WriteText(writer, "title", menu.titleText);
            WriteText(writer, "balance", menu.balanceText);
        }
        writer.WriteEndObject();
    }

    // The notice strip's text while it shows, else null.
    private static void WriteNotice(Utf8JsonWriter writer)
    {
        string? shown = Optional(() => Canvas.Main?.GameObject.GetComponentInChildren<NoticeBar>()?.Shown);
        if (shown == null)
        {
            writer.WriteNull("notice");
            return;
        }
        writer.WriteString("notice", shown);
    }

    private static void WriteText(Utf8JsonWriter writer, string name, Text? text)
    {
        if (text == null || !text.GameObject.ActiveInHierarchy)
        {
            writer.WriteNull(name);
            return;
        }
        writer.WriteString(name, text.Value);
    }

    private static void WriteButtons(Utf8JsonWriter writer)
    {
        writer.WriteStartArray("buttons");
        var canvas = Canvas.Main;
        if (canvas != null)
        {
            foreach (var button in Optional(() => VisibleButtons(canvas.GameObject.Transform)) ?? [])
            {
                if (button.GameObject.RectTransform is not { } rect)
                {
                    continue;
                }
                var (min, max) = rect.WorldRect;
                writer.WriteStartObject();
                writer.WriteString("name", button.GameObject.Name);
                WriteRect(writer, "rect", canvas.CanvasToScreen(new Vector2(min.X, max.Y)), canvas.CanvasToScreen(new Vector2(max.X, min.Y)));
                writer.WriteBoolean("interactable", button.Interactable);
                writer.WriteEndObject();
            }
        }
        writer.WriteEndArray();
    }

    private static List<Button> VisibleButtons(Transform root)
    {
        var found = new List<Button>();
        Collect(root, found);
        return found;
    }

    private static void Collect(Transform node, List<Button> found)
    {
        if (!node.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (node.GameObject.GetComponent<Button>() is { } button)
        {
            found.Add(button);
        }
        foreach (var child in node.Children)
        {
            Collect(child, found);
        }
    }

    /// <summary>A rectangle from its top-left and bottom-right corners on screen.</summary>
    private static void WriteRect(Utf8JsonWriter writer, string name, Vector2 topLeft, Vector2 bottomRight)
    {
        float left = MathF.Min(topLeft.X, bottomRight.X);
        float top = MathF.Min(topLeft.Y, bottomRight.Y);
        writer.WriteStartArray(name);
        writer.WriteNumberValue(MathF.Round(left, 1));
        writer.WriteNumberValue(MathF.Round(top, 1));
        writer.WriteNumberValue(MathF.Round(MathF.Abs(bottomRight.X - topLeft.X), 1));
        writer.WriteNumberValue(MathF.Round(MathF.Abs(bottomRight.Y - topLeft.Y), 1));
        writer.WriteEndArray();
    }

    /// <summary>A part of the game that may not be built yet, or may be half built during start-up.</summary>
    private static T? Optional<T>(Func<T?> read) where T : class
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}
