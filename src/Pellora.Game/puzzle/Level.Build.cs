using System.Numerics;
using System.Text.Json.Serialization;
using Pellora.Game.App;

namespace Pellora.Game.Puzzle;

/// <summary>Putting a level on the board, where its tubes stand, and the solved test.</summary>
public partial class Level
{
    private const float BoardY = 0f;

    // Where each tube index stands, by tube count: (x, z) relative to the board. Within a row the indices do not
    // run left to right; the empty tube and the dealing go by index, so every index keeps its own place.
    private static readonly Vector2[][] Layouts =
    [
        [new(-0.3f, 0f), new(0f, 0f), new(0.3f, 0f)],
        [new(0.3f, -0.5f), new(-0.3f, -0.5f), new(0.3f, 0.5f), new(-0.3f, 0.5f)],
        [new(-0.45f, 0.5f), new(0f, 0.5f), new(0.45f, 0.5f), new(0.3f, -0.5f), new(-0.3f, -0.5f)],
        [new(-0.45f, 0.5f), new(0f, 0.5f), new(0.45f, 0.5f), new(-0.45f, -0.5f), new(0f, -0.5f), new(0.45f, -0.5f)],
        [
            new(-0.45f, 0.5f), new(0.15f, 0.5f), new(-0.15f, 0.5f), new(0.45f, 0.5f),
            new(0f, -0.5f), new(-0.3f, -0.5f), new(0.3f, -0.5f),
        ],
        [
            new(-0.45f, 0.5f), new(0.15f, 0.5f), new(-0.15f, 0.5f), new(0.45f, 0.5f),
            new(-0.45f, -0.5f), new(0.15f, -0.5f), new(-0.15f, -0.5f), new(0.45f, -0.5f),
        ],
        [
            new(0f, 0.5f), new(-0.3f, 0.5f), new(0.3f, 0.5f), new(0.6f, 0.5f), new(-0.6f, 0.5f),
            new(-0.45f, -0.5f), new(0.15f, -0.5f), new(-0.15f, -0.5f), new(0.45f, -0.5f),
        ],
        [
            new(0f, 0.5f), new(-0.3f, 0.5f), new(0.3f, 0.5f), new(0.6f, 0.5f), new(-0.6f, 0.5f),
            new(0f, -0.5f), new(-0.3f, -0.5f), new(0.3f, -0.5f), new(0.6f, -0.5f), new(-0.6f, -0.5f),
        ],
    ];

    private const int SmallestLayout = 3;

    /// <summary>The tubes of the built level, by index; refilled by every build and never saved.</summary>
    [NonSerialized]
    [JsonIgnore]
    public Container[] containers = [];

    /// <summary>Deals the level's starting arrangement onto the board with tubes and balls of the current skins.</summary>
    public void Build()
    {
        var pool = GameManager.pool;
        pool.ReturnObjects();

        // The balls just went back to the pool; a ball still held by the move input would come back as another.
        GameManager.select?.BoardDealt();

        int tubes = containers_Count;
        containers = new Container[tubes];
        for (int i = 0; i < tubes; i++)
        {
            containers[i] = pool.GetConntainer()!;
        }
        ArrangeContainers();

        int balls = Math.Min(balls_Count, colours.Length);
        var dealt = new Ball?[balls];
        for (int k = 0; k < balls; k++)
        {
            var ball = pool.GetBall();
            ball?.SetColour(colours[k]);
            dealt[k] = ball;
        }

        int perTube = tubes > 0 ? balls_Count / tubes : 0;
        if (tubes > 0 && balls_Count == perTube * tubes)
        {
            // The balls divide evenly (four tubes, three each): every tube gets its share, none stays empty.
            for (int i = 0; i < tubes; i++)
            {
                Deal(containers[i], dealt, perTube * i, perTube);
            }
        }
        else
        {
            int filled = 0;
            for (int j = 0; j < tubes; j++)
            {
                if (j == skip_Container)
                {
                    continue;
                }
                Deal(containers[j], dealt, BallsPerTube * filled, BallsPerTube);
                filled++;
            }
        }

        GameManager.skin.ChangeBackground();
    }

    /// <summary>
    /// Puts the board back as it stands now in the current skins: every tube keeps its balls in their order, and the
    /// background stays. A ball in hand goes back to its tube first.
    /// </summary>
    public void Reskin()
    {
        if (containers.Length == 0)
        {
            return;
        }
        GameManager.select?.PutBackSelection();
        var held = new Colour[containers.Length][];
        for (int i = 0; i < containers.Length; i++)
        {
            held[i] = containers[i]?.Balls.Reverse().Select(ball => ball.colour).ToArray() ?? [];
        }

        var pool = GameManager.pool;
        pool.ReturnObjects();
        GameManager.select?.ForgetSelection();
        for (int i = 0; i < containers.Length; i++)
        {
            containers[i] = pool.GetConntainer()!;
        }
        ArrangeContainers();
        for (int i = 0; i < containers.Length; i++)
        {
            foreach (var colour in held[i])
            {
                var ball = pool.GetBall();
                ball?.SetColour(colour);
                containers[i]?.AddBall(ball, false);
            }
        }
    }

    /// <summary>True when every tube of the built level is empty or complete.</summary>
    public bool IsSolved()
    {
        // A level that is not on the board has nothing solved yet.
        if (containers.Length == 0)
        {
            return false;
        }
        foreach (var container in containers)
        {
            if (container == null || !container.IsBallsSorted())
            {
                return false;
            }
        }
        return true;
    }

    private static void Deal(Container? container, Ball?[] dealt, int first, int count)
    {
        if (container == null)
        {
            return;
        }
        int end = Math.Min(first + count, dealt.Length);
        for (int k = first; k < end; k++)
        {
            container.AddBall(dealt[k], false);
        }
    }

    private void ArrangeContainers()
    {
        int index = containers_Count - SmallestLayout;
        if (index < 0 || index >= Layouts.Length)
        {
            return;
        }
        var layout = Layouts[index];
        for (int k = 0; k < layout.Length && k < containers.Length; k++)
        {
            if (containers[k] != null)
            {
                containers[k].Transform.LocalPosition = new Vector3(layout[k].X, BoardY, layout[k].Y);
            }
        }
    }
}
