using System.Numerics;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;
using RuntimeCamera = Pellora.Runtime.Rendering.Camera;
using RuntimeMaterial = Pellora.Runtime.Rendering.Material;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// What the board shows in one frame: the balls, tubes, guide lines and confetti, in render space. Filled from the
/// scene (read only) or by a preview; its buffers are kept from frame to frame so a steady frame allocates nothing.
/// </summary>
public sealed class BoardFrame
{
    private BallItem[] balls = new BallItem[64];
    private TubeItem[] tubes = new TubeItem[16];

    public int BallCount { get; private set; }

    public int TubeCount { get; private set; }

    public List<LineDrawer> Lines { get; } = new();

    public List<ParticleEffect> Confetti { get; } = new();

    public Span<BallItem> Balls => balls.AsSpan(0, BallCount);

    public Span<TubeItem> Tubes => tubes.AsSpan(0, TubeCount);

    /// <summary>Balls without a mark of their own show their colour's symbol (the board camera's choice).</summary>
    public bool MarksOnEveryBall { get; private set; }

    public void Clear()
    {
        MarksOnEveryBall = false;
        BallCount = 0;
        TubeCount = 0;
        Lines.Clear();
        Confetti.Clear();
    }

    /// <summary>Gathers every active layer-0 object of the scene that the board draws.</summary>
    public void Collect()
    {
        Clear();
        MarksOnEveryBall = RuntimeCamera.Main is { MarksOnEveryBall: true };
        var components = SceneGraph.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var gameObject = component.GameObject;
            if (gameObject.Layer != 0 || gameObject.IsDestroyed)
            {
                continue;
            }
            switch (component)
            {
                case MeshRenderer renderer when renderer.SharedMaterial is { } material && gameObject.ActiveInHierarchy:
                    AddRenderer(renderer, material);
                    break;
                case LineDrawer line when line.Visible && line.PointCount >= 2 && gameObject.ActiveInHierarchy:
                    Lines.Add(line);
                    break;
                case ParticleEffect effect when effect.IsPlaying && effect.Space == ParticleSpace.World && gameObject.ActiveInHierarchy:
                    Confetti.Add(effect);
                    break;
            }
        }
    }

    public void AddBall(Matrix4x4 worldMatrix, BallFinish finish, Rgba color, float markCell)
    {
        if (BallCount == balls.Length)
        {
            Array.Resize(ref balls, balls.Length * 2);
        }
        var model = ToRender(worldMatrix);
        balls[BallCount++] = new BallItem
        {
            Model = model,
            Centre = new Vector3(model.M14, model.M24, model.M34),
            Scale = new Vector3(model.M11, model.M21, model.M31).Length(),
            Finish = finish,
            Color = new Vector4(color.R, color.G, color.B, 1f),
            MarkCell = markCell,
        };
    }

    public void AddTube(Matrix4x4 worldMatrix, TubeShape shape, TubeShape glass, Rgba tint, float glow = 0f, Rgba glowColor = default, bool capped = false)
    {
        if (TubeCount == tubes.Length)
        {
            Array.Resize(ref tubes, tubes.Length * 2);
        }
        var model = ToRender(worldMatrix);
        tubes[TubeCount++] = new TubeItem
        {
            Model = model,
            Foot = new Vector3(model.M14, model.M24, model.M34),
            Scale = new Vector3(model.M11, model.M21, model.M31).Length(),
            Shape = shape,
            Glass = glass,
            Tint = tint,
            Glow = glow,
            GlowColor = glowColor,
            Capped = capped,
        };
    }

    private void AddRenderer(MeshRenderer renderer, RuntimeMaterial material)
    {
        string mesh = renderer.Mesh;
        if (mesh == BoardLooks.BallMesh)
        {
            var finish = BoardLooks.FinishOf(material.Look);
            float cell = BallMarks.CellOf(material.Mark);
            if (cell < 0f && MarksOnEveryBall)
            {
                cell = BallMarks.CellOf(material.Symbol);
            }
            AddBall(renderer.Transform.LocalToWorld, finish, material.Color, cell);
            return;
        }
        int shape = BoardLooks.TubeIndexOf(mesh);
        if (shape >= 0)
        {
            int glass = BoardLooks.TubeIndexOf(material.Look);
            AddTube(renderer.Transform.LocalToWorld, (TubeShape)shape, (TubeShape)(glass >= 0 ? glass : shape), material.Color,
                renderer.Glow, renderer.GlowColor, renderer.Capped);
        }
    }

    /// <summary>
    /// A world matrix of the game (row vectors, +z away from the eye) as raylib wants it: z mirrored on both sides
    /// (which keeps the winding) and transposed to column vectors.
    /// </summary>
    public static Matrix4x4 ToRender(Matrix4x4 world)
    {
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        return Matrix4x4.Transpose(mirror * world * mirror);
    }

    /// <summary>A world point of the game in render space.</summary>
    public static Vector3 ToRender(Vector3 world) => RuntimeCamera.ToRenderSpace(world);
}
