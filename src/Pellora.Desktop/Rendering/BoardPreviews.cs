using System.Numerics;
using Pellora.Game.Puzzle;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The pictures "ball:&lt;i&gt;" (three balls of skin i) and "tube:&lt;i&gt;" (tube skin i holding three balls),
/// rendered once at twice their size into a render texture, reduced for smooth edges, and kept. Like every
/// render texture they are stored upside down: draw them with a negative source height. A preview is made on
/// first need: asking for one that does not exist yet puts it on a list that <see cref="RenderWanted"/> works
/// through between frames, so no frame is held up by all of them at once and most runs never make them.
/// </summary>
public sealed class BoardPreviews : IDisposable
{
    public const int Size = 256;
    private const int RenderSize = Size * 2;

    // Red, blue and yellow: three colours that read apart in every skin.
    private static readonly int[] PreviewColours = [1, 6, 4];

    private static readonly Color Backdrop = new(38, 52, 86, 255);

    private readonly Dictionary<string, Texture2D> pictures = new(StringComparer.Ordinal);
    private readonly List<string> wanted = new();
    private readonly BoardDrawing drawing;
    private readonly BoardFrame frame = new();

    public BoardPreviews(BoardDrawing drawing)
    {
        this.drawing = drawing;
    }

    /// <summary>The preview when it has been rendered; otherwise null, and a valid name is remembered for rendering.</summary>
    public Texture2D? Get(string picture)
    {
        if (pictures.TryGetValue(picture, out var texture))
        {
            return texture;
        }
        if (!wanted.Contains(picture) && IsPreview(picture))
        {
            wanted.Add(picture);
        }
        return null;
    }

    /// <summary>Renders up to <paramref name="most"/> of the previews asked for; outside a frame. Returns how many.</summary>
    public int RenderWanted(int most)
    {
        int rendered = 0;
        while (rendered < most && wanted.Count > 0)
        {
            string picture = wanted[0];
            wanted.RemoveAt(0);
            if (!pictures.ContainsKey(picture))
            {
                pictures[picture] = Render(picture);
                rendered++;
            }
        }
        return rendered;
    }

    private static bool IsPreview(string picture) =>
        TryParse(picture, "ball:", BoardLooks.BallSkinCount, out _) || TryParse(picture, "tube:", BoardLooks.TubeSkinCount, out _);

    // Only names that passed IsPreview come here.
    private Texture2D Render(string picture)
    {
        TryParse(picture, "ball:", BoardLooks.BallSkinCount, out int ballSkin);
        TryParse(picture, "tube:", BoardLooks.TubeSkinCount, out int tubeSkin);
        frame.Clear();
        Camera3D view;
        if (ballSkin >= 0)
        {
            view = BallScene((BallFinish)ballSkin);
        }
        else
        {
            view = TubeScene((TubeShape)tubeSkin);
        }
        return Render(view, backdrop: tubeSkin >= 0);
    }

    private Camera3D BallScene(BallFinish finish)
    {
        // Two balls in front, one raised behind them, seen a little from above.
        const float r = BoardLooks.BallRadius;
        var places = new[] { new Vector3(-1.05f * r, r, -0.5f * r), new Vector3(1.05f * r, r, -0.5f * r), new Vector3(0f, 2.55f * r, 0.9f * r) };
        var order = new[] { 2, 0, 1 };
        foreach (int k in order)
        {
            AddBall(finish, PreviewColours[k], places[k]);
        }
        return View(new Vector3(0f, 1.75f * r, 0f), 15f, 0.80f, 27f);
    }

    private Camera3D TubeScene(TubeShape shape)
    {
        for (int slot = 0; slot < 3; slot++)
        {
            AddBall(BallFinish.Glossy, PreviewColours[slot], new Vector3(0f, Container.SlotHeight(slot), 0f));
        }
        frame.AddTube(Matrix4x4.Identity, shape, shape, BoardLooks.GlassTints[(int)shape]);
        // From high enough that the mouth shows its shape: round, square, hexagonal.
        return View(new Vector3(0f, 0.29f, 0f), 34f, 1.68f, 27f);
    }

    private void AddBall(BallFinish finish, int colour, Vector3 position)
    {
        float cell = BallMarks.CellOf(BoardLooks.MarkOf(finish, colour));
        frame.AddBall(Matrix4x4.CreateTranslation(position), finish, BoardLooks.BallColours[colour], cell);
    }

    private static Camera3D View(Vector3 target, float pitchDegrees, float distance, float fov)
    {
        float pitch = pitchDegrees * MathF.PI / 180f;
        // In render space the eye stands on +z, in front of the board.
        var eye = target + new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch)) * distance;
        return new Camera3D(eye, target, Vector3.UnitY, fov, CameraProjection.Perspective);
    }

    private unsafe Texture2D Render(Camera3D view, bool backdrop)
    {
        var target = Raylib.LoadRenderTexture(RenderSize, RenderSize);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        if (backdrop)
        {
            // Clear glass shows nothing on a light card: a tube stands on a rounded tile of deep board colour,
            // lit softly behind it like the board.
            BoardBlend.BeginCoverage();
            const float margin = RenderSize * 0.03f;
            var tile = new Rectangle(margin, margin, RenderSize - 2f * margin, RenderSize - 2f * margin);
            Raylib.DrawRectangleRounded(tile, 0.2f, 12, Backdrop);
            Raylib.DrawCircleGradient(RenderSize / 2, (int)(RenderSize * 0.45f), RenderSize * 0.42f, new Color(255, 255, 255, 40), new Color(255, 255, 255, 0));
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        drawing.IntoTransparentTarget = true;
        drawing.Draw(view, frame);
        drawing.IntoTransparentTarget = false;
        Raylib.EndTextureMode();

        // Reduce the premultiplied picture (filtering stays right), then turn it back into plain alpha.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageResize(ref image, Size, Size);
        var pixels = (Color*)image.Data;
        for (int i = 0; i < Size * Size; i++)
        {
            var c = pixels[i];
            if (c.A > 0 && c.A < 255)
            {
                float k = 255f / c.A;
                pixels[i] = new Color((byte)Math.Min(255f, c.R * k), (byte)Math.Min(255f, c.G * k), (byte)Math.Min(255f, c.B * k), c.A);
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static bool TryParse(string picture, string prefix, int count, out int index)
    {
        index = -1;
        if (!picture.StartsWith(prefix, StringComparison.Ordinal)
            || !int.TryParse(picture.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int value)
            || value < 0 || value >= count)
        {
            return false;
        }
        index = value;
        return true;
    }

    public void Dispose()
    {
        foreach (var texture in pictures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        pictures.Clear();
        wanted.Clear();
    }
}
