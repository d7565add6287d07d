using System.Numerics;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The first pass, writing depth: every ball but the glass ones, one instanced call a finish, and the neon tubes'
/// glowing rings.
/// </summary>
public sealed class OpaquePass
{
    private readonly BoardShaders shaders;
    private readonly DrawBatch batch;
    private readonly BallMarks marks;

    public OpaquePass(BoardShaders shaders, DrawBatch batch, BallMarks marks)
    {
        this.shaders = shaders;
        this.batch = batch;
        this.marks = marks;
    }

    public void Draw(BoardFrame frame, BoardMeshes meshes, Vector3 eye)
    {
        DrawBalls(frame, meshes, eye);
        DrawNeonRings(frame, meshes);
    }

    private void DrawBalls(BoardFrame frame, BoardMeshes meshes, Vector3 eye)
    {
        var balls = frame.Balls;
        batch.EnsureTransforms(balls.Length);
        batch.EnsureOrder(balls.Length);
        foreach (var finish in Enum.GetValues<BallFinish>())
        {
            if (finish == BallFinish.Glass)
            {
                continue;
            }
            // Far to near, so each ball's soft edge blends over the balls behind it.
            int count = 0;
            for (int i = 0; i < balls.Length; i++)
            {
                if (balls[i].Finish == finish)
                {
                    batch.Place(count++, i, Vector3.DistanceSquared(eye, balls[i].Centre));
                }
            }
            batch.SortFarToNear(count);
            for (int i = 0; i < count; i++)
            {
                ref var ball = ref balls[batch.Order[i]];
                batch.Transforms[i] = ShaderProgram.Pack(ball.Model, ball.Color, ball.MarkCell);
            }
            shaders.Ball(finish).Draw(meshes.Ball, batch.Transforms, count, MarkAtlas(finish, frame.MarksOnEveryBall));
        }
    }

    // The numbered skin keeps its numbers; with marks on every ball, the other skins print the symbols.
    private Texture2D MarkAtlas(BallFinish finish, bool marksOnEveryBall) => finish switch
    {
        BallFinish.Numbered => marks.Numbers,
        BallFinish.Symbols => marks.Symbols,
        _ => marksOnEveryBall ? marks.Symbols : shaders.NoMark,
    };

    private void DrawNeonRings(BoardFrame frame, BoardMeshes meshes)
    {
        int count = 0;
        var tubes = frame.Tubes;
        batch.EnsureTransforms(tubes.Length);
        foreach (ref var tube in tubes)
        {
            if (tube.Glass == TubeShape.Neon)
            {
                batch.Transforms[count++] = ShaderProgram.Pack(tube.Model, NeonColor(tube.Tint), -1f);
            }
        }
        if (count > 0)
        {
            shaders.Ring.Draw(meshes.NeonRings, batch.Transforms, count, shaders.NoMark);
        }
    }

    /// <summary>The colour of a neon tube's rings and glow: its glass tint at full strength.</summary>
    public static Vector4 NeonColor(Pellora.Runtime.UI.Rgba tint)
    {
        float max = MathF.Max(tint.R, MathF.Max(tint.G, tint.B));
        if (max <= 0.01f)
        {
            return new Vector4(0.31f, 0.94f, 1f, 1f);
        }
        return new Vector4(tint.R / max, tint.G / max, tint.B / max, 1f);
    }
}
