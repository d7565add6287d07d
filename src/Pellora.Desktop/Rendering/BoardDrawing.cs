using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="BoardFrame"/> through a raylib camera, pass by pass: the opaque balls and rings writing
/// depth, the shadows, the sorted glass, then the glow, confetti and guide line. Owns the board's shaders,
/// meshes and textures.
/// </summary>
public sealed class BoardDrawing : IDisposable
{
    private readonly BoardShaders shaders = new();
    private readonly OpaquePass opaque;
    private readonly GlassPass glass;
    private readonly EffectsPass effects;
    // Plain detail for the board, fine detail for the previews (made with the first preview).
    private readonly BoardMeshes plain = new(fine: false);
    private BoardMeshes? fine;

    public BoardDrawing()
    {
        var batch = new DrawBatch();
        Marks = new BallMarks();
        opaque = new OpaquePass(shaders, batch, Marks);
        glass = new GlassPass(shaders, batch, Marks);
        effects = new EffectsPass(shaders, batch);
    }

    public BallMarks Marks { get; }

    /// <summary>
    /// True while drawing into a transparent preview texture: blending then keeps the alpha channel as coverage
    /// (the colour comes out premultiplied), and the meshes are the fine ones.
    /// </summary>
    public bool IntoTransparentTarget { get; set; }

    public void Draw(Camera3D view, BoardFrame frame)
    {
        var eye = view.Position;
        var meshes = IntoTransparentTarget ? fine ??= new BoardMeshes(fine: true) : plain;
        Raylib.BeginMode3D(view);
        shaders.SetEye(eye);
        BoardBlend.BeginAlpha(IntoTransparentTarget);

        opaque.Draw(frame, meshes, eye);
        Rlgl.DrawRenderBatchActive();

        Rlgl.DisableDepthMask();
        effects.DrawShadows(frame);
        glass.Draw(frame, meshes, eye);
        effects.DrawGlow(frame, meshes, IntoTransparentTarget);
        effects.DrawOverlays(frame, IntoTransparentTarget);
        Rlgl.EnableDepthMask();

        Raylib.EndBlendMode();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        Marks.Dispose();
        effects.Dispose();
        plain.Dispose();
        fine?.Dispose();
        shaders.Dispose();
    }
}
