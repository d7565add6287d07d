using System.Numerics;
using Pellora.Runtime.UI;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="BoardFrame"/> through a raylib camera: the opaque balls in one instanced call per finish,
/// the soft shadows, the glass balls and then the glass tubes far to near, the neon glow, the confetti and the
/// guide line. Owns the board's shaders, meshes and textures.
/// </summary>
public sealed class BoardDrawing : IDisposable
{
    private const int GlFuncAdd = 0x8006;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int CullBack = 1;
    private const float NeonHaloScale = 1.8f;

    // Towards the light: above, to the left and in front of the board.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.85f, 0.55f));

    // Specular strength, shininess, light wrap and rim light of each finish.
    private static readonly Vector4[] Finishes =
    [
        new(0.95f, 90f, 0.15f, 0.22f),  // glossy
        new(0.00f, 1f, 0.65f, 0.14f),   // matte
        new(1.10f, 140f, 0.00f, 0.00f), // metal
        new(1.20f, 120f, 0.00f, 0.00f), // glass
        new(0.75f, 70f, 0.15f, 0.20f),  // striped
        new(0.60f, 70f, 0.20f, 0.18f),  // numbered
        new(0.60f, 70f, 0.20f, 0.18f),  // symbols
        new(0.70f, 60f, 0.20f, 0.20f),  // dotted
        new(0.85f, 110f, 0.10f, 0.15f), // marble
        new(0.12f, 16f, 0.35f, 0.45f),  // planet
        new(0.45f, 60f, 0.00f, 0.00f),  // neon
        new(1.00f, 100f, 0.20f, 0.25f), // candy
    ];

    private readonly ShaderProgram[] ballShaders;
    private readonly ShaderProgram glassShader;
    private readonly ShaderProgram glowShader;
    private readonly ShaderProgram haloShader;
    private readonly ShaderProgram ringShader;
    private readonly int glassLocation;
    // Plain detail for the board, fine detail for the previews.
    private readonly BoardMeshes plain;
    private readonly BoardMeshes fine;
    private readonly Texture2D shadowTexture;
    private Matrix4x4[] batch = new Matrix4x4[64];
    private int[] order = new int[64];
    private BoardMeshes meshes;
    private Vector3 eye;

    public BoardDrawing()
    {
        ballShaders = new ShaderProgram[Finishes.Length];
        for (int i = 0; i < ballShaders.Length; i++)
        {
            ballShaders[i] = new ShaderProgram(ShaderSources.ImpostorVertex, ShaderSources.BallFragment((BallFinish)i));
            ballShaders[i].Set(ballShaders[i].Location("finish"), Finishes[i]);
        }
        glassShader = new ShaderProgram(ShaderSources.InstancedVertex, ShaderSources.GlassFragment);
        glowShader = new ShaderProgram(ShaderSources.InstancedVertex, ShaderSources.GlowFragment);
        haloShader = new ShaderProgram(ShaderSources.ImpostorVertex, ShaderSources.HaloFragment);
        haloShader.Set(haloShader.Location("spread"), NeonHaloScale);
        ringShader = new ShaderProgram(ShaderSources.InstancedVertex, ShaderSources.RingFragment);
        glassLocation = glassShader.Location("glass");

        plain = new BoardMeshes(fine: false);
        fine = new BoardMeshes(fine: true);
        meshes = plain;
        shadowTexture = BuildShadowTexture();
        NoMark = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Marks = new BallMarks();
    }

    public BallMarks Marks { get; }

    /// <summary>raylib's white texture: what shaders without a texture sample.</summary>
    public Texture2D NoMark { get; }

    /// <summary>
    /// True while drawing into a transparent preview texture: blending then keeps the alpha channel as coverage
    /// (the colour comes out premultiplied), and the meshes are the fine ones.
    /// </summary>
    public bool IntoTransparentTarget { get; set; }

    public void Draw(Camera3D view, BoardFrame frame)
    {
        eye = view.Position;
        meshes = IntoTransparentTarget ? fine : plain;
        Raylib.BeginMode3D(view);
        foreach (var shader in ballShaders)
        {
            shader.SetEye(eye, LightDirection);
        }
        glassShader.SetEye(eye, LightDirection);
        glowShader.SetEye(eye, LightDirection);
        haloShader.SetEye(eye, LightDirection);
        ringShader.SetEye(eye, LightDirection);
        BeginAlpha();

        DrawOpaqueBalls(frame);
        DrawNeonRings(frame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawShadows(frame);
        DrawGlass(frame);
        DrawGlow(frame);
        BeginAlpha();
        DrawConfetti(frame);
        DrawLines(frame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        Raylib.EndBlendMode();
        Raylib.EndMode3D();
    }

    private void DrawOpaqueBalls(BoardFrame frame)
    {
        var balls = frame.Balls;
        EnsureBatch(balls.Length);
        EnsureOrder(balls.Length);
        for (int finish = 0; finish < Finishes.Length; finish++)
        {
            if (finish == (int)BallFinish.Glass)
            {
                continue;
            }
            // Far to near, so each ball's soft edge blends over the balls behind it.
            int count = 0;
            for (int i = 0; i < balls.Length; i++)
            {
                if ((int)balls[i].Finish == finish)
                {
                    order[count++] = i;
                }
            }
            SortByDistance(balls, count);
            for (int i = 0; i < count; i++)
            {
                ref var ball = ref balls[order[i]];
                batch[i] = ShaderProgram.Pack(ball.Model, ball.Color, ball.MarkCell);
            }
            var atlas = finish switch
            {
                (int)BallFinish.Numbered => Marks.Numbers,
                (int)BallFinish.Symbols => Marks.Symbols,
                _ => NoMark,
            };
            ballShaders[finish].Draw(meshes.Ball, batch, count, atlas);
        }
    }

    private void DrawNeonRings(BoardFrame frame)
    {
        int count = 0;
        var tubes = frame.Tubes;
        EnsureBatch(tubes.Length);
        foreach (ref var tube in tubes)
        {
            if (tube.Glass == TubeShape.Neon)
            {
                batch[count++] = ShaderProgram.Pack(tube.Model, NeonColor(tube.Tint), -1f);
            }
        }
        ringShader.Draw(meshes.NeonRings, batch, count, NoMark);
    }

    private void DrawShadows(BoardFrame frame)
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
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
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

    /// <summary>
    /// The glass balls first, writing their depth (what lies behind them no longer shows through them), then the
    /// tubes far to near, both sides in one pass: their triangles are ordered far side first. Neighbouring tubes
    /// of one kind go in one call.
    /// </summary>
    private void DrawGlass(BoardFrame frame)
    {
        var tubes = frame.Tubes;
        var balls = frame.Balls;
        int count = SortFarToNear(tubes, balls);
        EnsureBatch(count);

        int glassBalls = 0;
        for (int i = 0; i < count; i++)
        {
            if (order[i] < 0)
            {
                ref var ball = ref balls[-1 - order[i]];
                batch[glassBalls++] = ShaderProgram.Pack(ball.Model, ball.Color, -1f);
            }
        }
        Rlgl.EnableDepthMask();
        ballShaders[(int)BallFinish.Glass].Draw(meshes.Ball, batch, glassBalls, NoMark);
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
                DrawTubes(ref first, run);
                run = 0;
            }
            if (run == 0)
            {
                first = tube;
            }
            // Neon glass stays nearly clear: its colour is in the rings.
            var tint = tube.Glass == TubeShape.Neon ? Rgba.Lerp(tube.Tint, Rgba.White, 0.6f) : tube.Tint;
            batch[run++] = ShaderProgram.Pack(tube.Model, new Vector4(tint.R, tint.G, tint.B, 1f), 0f);
        }
        if (run > 0)
        {
            DrawTubes(ref first, run);
        }
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTubes(ref TubeItem kind, int count)
    {
        glassShader.Set(glassLocation, GlassStyle(kind.Glass, kind.Tint.A));
        glassShader.Draw(meshes.Tubes[(int)kind.Shape], batch, count, NoMark);
    }

    private int SortFarToNear(Span<TubeItem> tubes, Span<BallItem> balls)
    {
        EnsureOrder(tubes.Length + balls.Length);
        int count = 0;
        for (int t = 0; t < tubes.Length; t++)
        {
            tubes[t].Distance = Vector3.Distance(eye, tubes[t].Foot + new Vector3(0f, 0.3f * tubes[t].Scale, 0f));
            order[count++] = t;
        }
        for (int b = 0; b < balls.Length; b++)
        {
            if (balls[b].Finish == BallFinish.Glass)
            {
                order[count++] = -1 - b;
            }
        }
        // Insertion sort: a handful of items, and no allocation.
        for (int i = 1; i < count; i++)
        {
            int item = order[i];
            float d = DistanceOf(item, tubes, balls);
            int j = i - 1;
            while (j >= 0 && DistanceOf(order[j], tubes, balls) < d)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = item;
        }
        return count;
    }

    private void SortByDistance(Span<BallItem> balls, int count)
    {
        for (int i = 1; i < count; i++)
        {
            int item = order[i];
            float d = Vector3.DistanceSquared(eye, balls[item].Centre);
            int j = i - 1;
            while (j >= 0 && Vector3.DistanceSquared(eye, balls[order[j]].Centre) < d)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = item;
        }
    }

    private float DistanceOf(int item, Span<TubeItem> tubes, Span<BallItem> balls) =>
        item >= 0 ? tubes[item].Distance : Vector3.Distance(eye, balls[-1 - item].Centre);

    private static bool SameGlass(ref TubeItem a, ref TubeItem b) => a.Shape == b.Shape && a.Glass == b.Glass && a.Tint == b.Tint;

    private void DrawGlow(BoardFrame frame)
    {
        BeginAdditive();
        Rlgl.SetCullFace(CullBack);
        int count = 0;
        var balls = frame.Balls;
        EnsureBatch(balls.Length + frame.TubeCount);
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
            batch[count++] = ShaderProgram.Pack(ball.Model, glow, glow.W);
        }
        haloShader.Draw(meshes.Ball, batch, count, NoMark);

        count = 0;
        foreach (ref var tube in frame.Tubes)
        {
            if (tube.Glass == TubeShape.Neon)
            {
                batch[count++] = ShaderProgram.Pack(tube.Model, NeonColor(tube.Tint), 0.47f);
            }
        }
        glowShader.Draw(meshes.NeonGlow, batch, count, NoMark);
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
                float shade = 0.72f + 0.28f * MathF.Abs(Vector3.Dot(normal, LightDirection));
                var c = p.Color;
                Rlgl.Color4ub(Byte(c.R * shade), Byte(c.G * shade), Byte(c.B * shade), Byte(alpha * c.A));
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

    private static void DrawLines(BoardFrame frame)
    {
        foreach (var line in frame.Lines)
        {
            var a = BoardFrame.ToRender(line.GetPoint(0));
            var b = BoardFrame.ToRender(line.GetPoint(line.PointCount - 1));
            float radius = MathF.Max(line.Width, 0.004f) * 0.5f;
            var color = BoardLooks.ToColor(line.Color);
            // A bright core in a faint halo, and a dot where the ball will go.
            Raylib.DrawCylinderEx(a, b, radius * 2.6f, radius * 2.6f, 10, color with { A = (byte)(color.A * 0.22f) });
            Raylib.DrawCylinderEx(a, b, radius, radius, 10, color);
            Raylib.DrawSphereEx(b, radius * 2.2f, 8, 8, color);
        }
    }

    /// <summary>Alpha blending that keeps the target's alpha as coverage (for a transparent render texture).</summary>
    public static void BeginCoverageBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private void BeginAlpha()
    {
        if (IntoTransparentTarget)
        {
            BeginCoverageBlend();
        }
        else
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
        }
    }

    private void BeginAdditive()
    {
        if (IntoTransparentTarget)
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
        else
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
    }

    private static Vector4 GlassStyle(TubeShape glass, float tintAlpha) => glass switch
    {
        // Base opacity, rim opacity, streak strength, milkiness.
        TubeShape.Frosted => new Vector4(0.50f * tintAlpha, 0.30f, 0.45f, 1f),
        TubeShape.Neon => new Vector4(0.10f * tintAlpha, 0.45f, 0.85f, 0f),
        _ => new Vector4(0.13f * tintAlpha, 0.45f, 1.0f, 0f),
    };

    // The neon colour: the glass tint at full strength.
    private static Vector4 NeonColor(Rgba tint)
    {
        float max = MathF.Max(tint.R, MathF.Max(tint.G, tint.B));
        if (max <= 0.01f)
        {
            return new Vector4(0.31f, 0.94f, 1f, 1f);
        }
        return new Vector4(tint.R / max, tint.G / max, tint.B / max, 1f);
    }

    private void EnsureBatch(int count)
    {
        if (batch.Length < count)
        {
            Array.Resize(ref batch, count * 2);
        }
    }

    private void EnsureOrder(int count)
    {
        if (order.Length < count)
        {
            Array.Resize(ref order, count * 2);
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    private static Texture2D BuildShadowTexture()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        Marks.Dispose();
        Raylib.UnloadTexture(shadowTexture);
        plain.Dispose();
        fine.Dispose();
        foreach (var shader in ballShaders)
        {
            shader.Dispose();
        }
        glassShader.Dispose();
        glowShader.Dispose();
        haloShader.Dispose();
        ringShader.Dispose();
    }
}
