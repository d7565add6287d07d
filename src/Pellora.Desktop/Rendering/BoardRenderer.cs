using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;
using Raylib_cs;
using RuntimeCamera = Pellora.Runtime.Rendering.Camera;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// Draws the board: the background gradient, then every active layer-0 ball, tube, guide line and confetti of the
/// scene through the game's camera. It only reads the scene. Also renders the skin previews the UI shows.
/// </summary>
public sealed class BoardRenderer : IDisposable
{
    // The colour behind the board until the game has chosen one.
    private static readonly Rgba FallbackBackground = Rgba.Hex("#1A2A4F");

    // About 5 ms each under software GL.
    private const int PreviewsAFrame = 3;

    private readonly BoardFrame frame = new();
    private BoardDrawing? drawing;
    private BoardPreviews? previews;
    private bool disposed;

    // The shaders, meshes and textures are made on first need (the splash draws no board), or ahead of it by Prepare.
    private BoardDrawing Drawing => drawing ??= new BoardDrawing();

    private BoardPreviews Previews => previews ??= new BoardPreviews(Drawing);

    /// <summary>Loads the board's shaders, meshes and textures now; call after InitWindow, outside a frame.</summary>
    public void Prepare()
    {
        if (!disposed)
        {
            _ = Drawing;
        }
    }

    /// <summary>
    /// Renders a few of the skin previews the last frame asked for (outside a frame), and asks for the frame that
    /// shows them. A pop-up full of previews fills in over a few frames rather than stalling one.
    /// </summary>
    public void RenderWantedPreviews()
    {
        if (!disposed && previews is not null && previews.RenderWanted(PreviewsAFrame) > 0)
        {
            Redraw.Request();
        }
    }

    /// <summary>A full-screen vertical gradient in the colour of the camera's background material.</summary>
    public void DrawBackground(RuntimeCamera? camera)
    {
        var colour = camera?.Background?.Color ?? FallbackBackground;
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        var top = UiColors.ToColor(Rgba.Lerp(colour, Rgba.White, 0.20f) with { A = 1f });
        var bottom = UiColors.ToColor(colour.Scale(0.62f) with { A = 1f });
        Raylib.ClearBackground(bottom);
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
        // A soft light behind the board, so the glass has something to show against.
        float radius = MathF.Max(width, height) * 0.55f;
        Raylib.DrawCircleGradient(width / 2, (int)(height * 0.52f), radius, new Color(255, 255, 255, 34), new Color(255, 255, 255, 0));
    }

    /// <summary>Draws the board as the camera sees it; nothing when there is no camera or it does not draw layer 0.</summary>
    public void DrawWorld(RuntimeCamera? camera)
    {
        if (camera is null || !camera.DrawsLayer(0))
        {
            return;
        }
        frame.Collect();
        var view = new Camera3D(
            RuntimeCamera.ToRenderSpace(camera.Eye),
            RuntimeCamera.ToRenderSpace(camera.Target + camera.ShakeOffset),
            camera.Up,
            camera.FieldOfView,
            CameraProjection.Perspective);
        Drawing.Draw(view, frame);
    }

    /// <summary>The rendered preview of "ball:&lt;i&gt;" or "tube:&lt;i&gt;" (upside down, as render textures are); null for any other name.</summary>
    public Texture2D? GetPreview(string picture) => disposed ? null : Previews.Get(picture);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        previews?.Dispose();
        drawing?.Dispose();
    }
}
