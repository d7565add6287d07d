using System.Numerics;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The board's shader programs: one ball shader a finish, the glass, the neon rings, glow and halo. Only the glass
/// is built at once; the others the first time something is drawn with them (a board shows one or two finishes, the
/// neon ones only with a neon skin, the glow with a lit tube): every program costs start-up time and a few MiB in
/// the GL driver.
/// </summary>
public sealed class BoardShaders : IDisposable
{
    /// <summary>How far past a neon ball's outline its halo reaches, in ball radii.</summary>
    public const float NeonHaloScale = 1.8f;

    // Towards the light: above, to the left and in front of the board.
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.85f, 0.55f));

    private readonly ShaderProgram?[] balls = new ShaderProgram?[Enum.GetValues<BallFinish>().Length];
    private readonly int glassLocation;
    private ShaderProgram? glow;
    private ShaderProgram? halo;
    private ShaderProgram? ring;
    private Vector3 eye;

    public BoardShaders()
    {
        Glass = new ShaderProgram(ShaderSources.InstancedVertex, ShaderSources.GlassFragment);
        glassLocation = Glass.Location("glass");
        NoMark = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    public ShaderProgram Glass { get; }

    public ShaderProgram Glow => glow ??= Build(ShaderSources.InstancedVertex, ShaderSources.GlowFragment);

    public ShaderProgram Halo => halo ??= BuildHalo();

    public ShaderProgram Ring => ring ??= Build(ShaderSources.InstancedVertex, ShaderSources.RingFragment);

    /// <summary>raylib's white texture: what shaders without a texture sample.</summary>
    public Texture2D NoMark { get; }

    public ShaderProgram Ball(BallFinish finish)
    {
        if (balls[(int)finish] is { } built)
        {
            return built;
        }
        var shader = Build(ShaderSources.ImpostorVertex, ShaderSources.BallFragment(finish));
        shader.Set(shader.Location("finish"), Finish(finish));
        balls[(int)finish] = shader;
        return shader;
    }

    private ShaderProgram BuildHalo()
    {
        var shader = Build(ShaderSources.ImpostorVertex, ShaderSources.HaloFragment);
        shader.Set(shader.Location("spread"), NeonHaloScale);
        return shader;
    }

    // A program built after the frame's eye was set gets it at once.
    private ShaderProgram Build(string vertex, string fragment)
    {
        var shader = new ShaderProgram(vertex, fragment);
        shader.SetEye(eye, LightDirection);
        return shader;
    }

    /// <summary>Sets the glass look (opacity, rim, streaks, milkiness) for the tubes drawn next.</summary>
    public void SetGlassStyle(Vector4 style) => Glass.Set(glassLocation, style);

    /// <summary>Sets the eye and the light of every shader; once a frame.</summary>
    public void SetEye(Vector3 eye)
    {
        this.eye = eye;
        foreach (var shader in balls)
        {
            shader?.SetEye(eye, LightDirection);
        }
        Glass.SetEye(eye, LightDirection);
        glow?.SetEye(eye, LightDirection);
        halo?.SetEye(eye, LightDirection);
        ring?.SetEye(eye, LightDirection);
    }

    /// <summary>Specular strength, shininess, light wrap and rim light of a finish.</summary>
    public static Vector4 Finish(BallFinish finish) => finish switch
    {
        BallFinish.Glossy => new(0.95f, 90f, 0.15f, 0.22f),
        BallFinish.Matte => new(0.00f, 1f, 0.65f, 0.14f),
        BallFinish.Metal => new(1.10f, 140f, 0.00f, 0.00f),
        BallFinish.Glass => new(1.20f, 120f, 0.00f, 0.00f),
        BallFinish.Striped => new(0.75f, 70f, 0.15f, 0.20f),
        BallFinish.Numbered or BallFinish.Symbols => new(0.60f, 70f, 0.20f, 0.18f),
        BallFinish.Dotted => new(0.70f, 60f, 0.20f, 0.20f),
        BallFinish.Marble => new(0.85f, 110f, 0.10f, 0.15f),
        BallFinish.Planet => new(0.12f, 16f, 0.35f, 0.45f),
        BallFinish.Neon => new(0.45f, 60f, 0.00f, 0.00f),
        BallFinish.Candy => new(1.00f, 100f, 0.20f, 0.25f),
        _ => throw new ArgumentOutOfRangeException(nameof(finish), finish, "No such ball finish."),
    };

    public void Dispose()
    {
        foreach (var shader in balls)
        {
            shader?.Dispose();
        }
        Glass.Dispose();
        glow?.Dispose();
        halo?.Dispose();
        ring?.Dispose();
    }
}
