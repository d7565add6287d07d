using System.Numerics;
using Pellora.Runtime.UI;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// What lies on or over the board without writing depth: the soft shadows under the tubes and under a ball held
/// over them (before the glass), and after it the neon glow, the light of a lit or finished tube, the caps of
/// finished tubes, the confetti and the guide line.
/// </summary>
public sealed class EffectsPass : IDisposable
{
    // rlgl's RL_CULL_FACE_BACK, which raylib-cs has no name for.
    private const int CullBackFaces = 1;

    // A ball this high is held over the tubes and casts its own shadow on the floor.
    private const float HeldBallHeight = 0.66f;

    // The guide line is drawn as this many straight pieces along its arc.
    private const int LinePieces = 14;

    private readonly BoardShaders shaders;
    private readonly DrawBatch batch;
    private readonly Texture2D shadowTexture;

    public EffectsPass(BoardShaders shaders, DrawBatch batch)
    {
        this.shaders = shaders;
        this.batch = batch;
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        shadowTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(shadowTexture, TextureFilter.Bilinear);
    }

    public void DrawShadows(BoardFrame frame)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(shadowTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref var tube in frame.Tubes)
        {
            // A wide soft shade pushed away from the light, and a tighter contact shade under the foot.
            float y = tube.Foot.Y + BoardLooks.Ground * tube.Scale;
            var offset = new Vector3(0.035f, 0f, -0.03f) * tube.Scale;
            GroundQuad(tube.Foot + offset, y, 0.21f * tube.Scale, new Color(0, 0, 0, 120));
            GroundQuad(tube.Foot, y + 0.0005f, 0.12f * tube.Scale, new Color(0, 0, 0, 110));
        }
        foreach (ref var ball in frame.Balls)
        {
            if (ball.Centre.Y > HeldBallHeight)
            {
                // Softer and wider the higher the ball is held.
                GroundQuad(ball.Centre, BoardLooks.Ground + 0.001f, 0.13f, new Color(0, 0, 0, 60));
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The neon glow, added to what is drawn; leaves additive blending on.</summary>
    public void DrawGlow(BoardFrame frame, BoardMeshes meshes, bool intoTransparentTarget)
    {
        BoardBlend.BeginAdditive(intoTransparentTarget);
        Rlgl.SetCullFace(CullBackFaces);
        int count = 0;
        var balls = frame.Balls;
        batch.EnsureTransforms(balls.Length + frame.TubeCount);
        foreach (ref var ball in balls)
        {
            if (ball.Finish != BallFinish.Neon)
            {
                continue;
            }
            var c = ball.Color;
            float lum = 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z;
            // Dark balls glow pale and faint; bright ones in their own colour.
            var glow = lum < 0.2f ? new Vector4(0.6f, 0.7f, 0.8f, 0.28f) : new Vector4(c.X, c.Y, c.Z, 0.6f);
            batch.Transforms[count++] = ShaderProgram.Pack(ball.Model, glow, glow.W);
        }
        if (count > 0)
        {
            shaders.Halo.Draw(meshes.Ball, batch.Transforms, count, shaders.NoMark);
        }

        count = 0;
        foreach (ref var tube in frame.Tubes)
        {
            if (tube.Glass == TubeShape.Neon)
            {
                batch.Transforms[count++] = ShaderProgram.Pack(tube.Model, OpaquePass.NeonColor(tube.Tint), 0.47f);
            }
        }
        if (count > 0)
        {
            shaders.Glow.Draw(meshes.NeonGlow, batch.Transforms, count, shaders.NoMark);
        }
        DrawTubeLight(frame, meshes);
    }

    // A lit tube glows through its glass in its light's colour, and a pool of that light spreads on the floor.
    private void DrawTubeLight(BoardFrame frame, BoardMeshes meshes)
    {
        foreach (ref var tube in frame.Tubes)
        {
            if (tube.Glow <= 0f)
            {
                continue;
            }
            var c = tube.GlowColor;
            batch.Transforms[0] = ShaderProgram.Pack(tube.Model, new Vector4(c.R, c.G, c.B, 1f), 0.5f * tube.Glow);
            shaders.Glow.Draw(meshes.Tubes[(int)tube.Shape], batch.Transforms, 1, shaders.NoMark);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(shadowTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref var tube in frame.Tubes)
        {
            if (tube.Glow > 0f)
            {
                var glow = UiColors.ToColor(tube.GlowColor, 0.55f * tube.Glow);
                GroundQuad(tube.Foot, tube.Foot.Y + BoardLooks.Ground * tube.Scale + 0.001f, 0.26f * tube.Scale, glow);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The confetti and the guide line, alpha blended over everything.</summary>
    public void DrawOverlays(BoardFrame frame, bool intoTransparentTarget)
    {
        BoardBlend.BeginAlpha(intoTransparentTarget);
        DrawCaps(frame);
        DrawConfetti(frame);
        DrawLines(frame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBackFaces);
    }

    private static void DrawConfetti(BoardFrame frame)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var effect in frame.Confetti)
        {
            var particles = effect.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                var p = particles[i];
                if (!p.Alive)
                {
                    continue;
                }
                float life = p.MaxLife > 0f ? p.Life / p.MaxLife : 0f;
                float alpha = Math.Clamp(life * 2.5f, 0f, 1f);
                // Each piece tumbles about its own axis; its shade follows how it faces the light.
                var axis = Vector3.Normalize(new Vector3(MathF.Sin(i * 1.7f), 0.6f, MathF.Cos(i * 2.3f)));
                var spin = Quaternion.CreateFromAxisAngle(axis, p.Angle * MathF.PI / 180f);
                var u = Vector3.Transform(new Vector3(p.Size * 0.5f, 0f, 0f), spin);
                var v = Vector3.Transform(new Vector3(0f, p.Size * 0.32f, 0f), spin);
                var normal = Vector3.Normalize(Vector3.Cross(u, v));
                float shade = 0.72f + 0.28f * MathF.Abs(Vector3.Dot(normal, BoardShaders.LightDirection));
                var c = UiColors.ToColor(p.Color.Scale(shade), alpha);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var centre = BoardFrame.ToRender(p.Position);
                Vertex(centre - u - v);
                Vertex(centre + u - v);
                Vertex(centre + u + v);
                Vertex(centre - u + v);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // A finished tube wears a lid in the colour of its balls: a rim band and a lighter, slightly domed top.
    private static void DrawCaps(BoardFrame frame)
    {
        foreach (ref var tube in frame.Tubes)
        {
            if (!tube.Capped)
            {
                continue;
            }
            float s = tube.Scale;
            var rim = tube.Foot + new Vector3(0f, BoardLooks.TubeRim * s, 0f);
            var band = UiColors.ToColor(tube.GlowColor.Scale(0.85f));
            var top = UiColors.ToColor(new Rgba(
                tube.GlowColor.R + (1f - tube.GlowColor.R) * 0.35f,
                tube.GlowColor.G + (1f - tube.GlowColor.G) * 0.35f,
                tube.GlowColor.B + (1f - tube.GlowColor.B) * 0.35f));
            float outer = BoardLooks.TubeOuterRadius * 1.04f * s;
            Raylib.DrawCylinder(rim - new Vector3(0f, 0.008f * s, 0f), outer, outer, 0.026f * s, 24, band);
            Raylib.DrawCylinder(rim + new Vector3(0f, 0.018f * s, 0f), outer * 0.96f, outer * 0.6f, 0.014f * s, 24, top);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static void DrawLines(BoardFrame frame)
    {
        foreach (var line in frame.Lines)
        {
            var a = BoardFrame.ToRender(line.GetPoint(0));
            var b = BoardFrame.ToRender(line.GetPoint(line.PointCount - 1));
            float radius = MathF.Max(line.Width, 0.004f) * 0.5f;
            var color = UiColors.ToColor(line.Color);
            var halo = UiColors.Fade(color, 0.2f);
            var core = UiColors.Fade(color, 0.85f);
            // A soft arc (straight when it has no bend): a faint halo round a bright core, and a ring where the ball will go.
            var from = a;
            int pieces = line.Bend > 0.002f ? LinePieces : 1;
            for (int i = 1; i <= pieces; i++)
            {
                float t = (float)i / pieces;
                var to = Vector3.Lerp(a, b, t) + new Vector3(0f, 4f * t * (1f - t) * line.Bend, 0f);
                Raylib.DrawCylinderEx(from, to, radius * 2.6f, radius * 2.6f, 8, halo);
                Raylib.DrawCylinderEx(from, to, radius, radius, 8, core);
                from = to;
            }
            Raylib.DrawSphereEx(b, radius * 2.4f, 10, 10, core);
        }
    }

    private static void GroundQuad(Vector3 centre, float y, float half, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(centre.X - half, y, centre.Z - half);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(centre.X - half, y, centre.Z + half);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(centre.X + half, y, centre.Z + half);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(centre.X + half, y, centre.Z - half);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose() => Raylib.UnloadTexture(shadowTexture);
}
