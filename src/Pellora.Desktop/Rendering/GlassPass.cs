using System.Numerics;
using Pellora.Runtime.UI;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The sorted glass: the glass balls first, writing their depth (what lies behind them no longer shows through
/// them), then the tubes far to near, both sides in one pass: their triangles are ordered far side first.
/// Neighbouring tubes of one kind go in one call.
/// </summary>
public sealed class GlassPass
{
    private readonly BoardShaders shaders;
    private readonly DrawBatch batch;
    private readonly BallMarks marks;

    public GlassPass(BoardShaders shaders, DrawBatch batch, BallMarks marks)
    {
        this.shaders = shaders;
        this.batch = batch;
        this.marks = marks;
    }

    /// <summary>Draws with the depth mask off (the glass balls turn it on for themselves).</summary>
    public void Draw(BoardFrame frame, BoardMeshes meshes, Vector3 eye)
    {
        var tubes = frame.Tubes;
        var balls = frame.Balls;
        int count = SortFarToNear(tubes, balls, eye);
        batch.EnsureTransforms(count);
        var order = batch.Order;

        int glassBalls = 0;
        for (int i = 0; i < count; i++)
        {
            if (order[i] < 0)
            {
                ref var ball = ref balls[-1 - order[i]];
                batch.Transforms[glassBalls++] = ShaderProgram.Pack(ball.Model, ball.Color, ball.MarkCell);
            }
        }
        Rlgl.EnableDepthMask();
        shaders.Ball(BallFinish.Glass).Draw(meshes.Ball, batch.Transforms, glassBalls, frame.MarksOnEveryBall ? marks.Symbols : shaders.NoMark);
        Rlgl.DisableDepthMask();

        Rlgl.DisableBackfaceCulling();
        int run = 0;
        TubeItem first = default;
        for (int i = 0; i < count; i++)
        {
            if (order[i] < 0)
            {
                continue;
            }
            ref var tube = ref tubes[order[i]];
            if (run > 0 && !SameGlass(ref first, ref tube))
            {
                DrawTubes(ref first, run, meshes);
                run = 0;
            }
            if (run == 0)
            {
                first = tube;
            }
            // Neon glass stays nearly clear: its colour is in the rings.
            var tint = tube.Glass == TubeShape.Neon ? Rgba.Lerp(tube.Tint, Rgba.White, 0.6f) : tube.Tint;
            batch.Transforms[run++] = ShaderProgram.Pack(tube.Model, new Vector4(tint.R, tint.G, tint.B, 1f), 0f);
        }
        if (run > 0)
        {
            DrawTubes(ref first, run, meshes);
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Tubes (by index) and glass balls (as -1 - index) far to near; the count of both.</summary>
    private int SortFarToNear(Span<TubeItem> tubes, Span<BallItem> balls, Vector3 eye)
    {
        batch.EnsureOrder(tubes.Length + balls.Length);
        int count = 0;
        for (int t = 0; t < tubes.Length; t++)
        {
            // A tube is as far as its middle, where the balls it holds are.
            batch.Place(count++, t, Vector3.Distance(eye, tubes[t].Foot + new Vector3(0f, 0.3f * tubes[t].Scale, 0f)));
        }
        for (int b = 0; b < balls.Length; b++)
        {
            if (balls[b].Finish == BallFinish.Glass)
            {
                batch.Place(count++, -1 - b, Vector3.Distance(eye, balls[b].Centre));
            }
        }
        batch.SortFarToNear(count);
        return count;
    }

    private void DrawTubes(ref TubeItem kind, int count, BoardMeshes meshes)
    {
        shaders.SetGlassStyle(GlassStyle(kind.Glass, kind.Tint.A));
        shaders.Glass.Draw(meshes.Tubes[(int)kind.Shape], batch.Transforms, count, shaders.NoMark);
    }

    private static bool SameGlass(ref TubeItem a, ref TubeItem b) => a.Shape == b.Shape && a.Glass == b.Glass && a.Tint == b.Tint;

    private static Vector4 GlassStyle(TubeShape glass, float tintAlpha) => glass switch
    {
        // Base opacity, rim opacity, streak strength, milkiness.
        TubeShape.Frosted => new Vector4(0.50f * tintAlpha, 0.30f, 0.45f, 1f),
        TubeShape.Neon => new Vector4(0.10f * tintAlpha, 0.45f, 0.85f, 0f),
        _ => new Vector4(0.13f * tintAlpha, 0.45f, 1.0f, 0f),
    };
}
