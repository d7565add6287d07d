using System.Globalization;
using System.Text;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The GLSL of the board, kept as .glsl files embedded in the assembly. raylib binds its own attribute and uniform
/// names (vertexPosition, vertexNormal, mvp, texture0) by itself; instanceTransform, the eye, the light and the
/// style values are set by the wrappers. A line <c>#include "file.glsl"</c> stands for that file (the inputs
/// shared by the shaders of one vertex shader). Every shader starts with the same preamble: the sizes it shares with the
/// meshes and the finish numbers, both taken from the C# side so the two cannot drift apart.
/// </summary>
public static class ShaderSources
{
    private static readonly string Preamble = BuildPreamble();

    public static string InstancedVertex { get; } = Load("instanced.vert");

    public static string ImpostorVertex { get; } = Load("impostor.vert");

    public static string HaloFragment { get; } = Load("halo.frag");

    public static string RingFragment { get; } = Load("ring.frag");

    public static string GlassFragment { get; } = Load("glass.frag");

    public static string GlowFragment { get; } = Load("glow.frag");

    /// <summary>The balls of one finish: the ball shader built with PATTERN set to that finish.</summary>
    public static string BallFragment(BallFinish finish) =>
        Load("ball.frag").Insert(Preamble.Length, $"#define PATTERN {FinishName(finish)}\n");

    /// <summary>The name the shaders know a finish by: FINISH_ and the enum name in capitals.</summary>
    public static string FinishName(BallFinish finish) => "FINISH_" + finish.ToString().ToUpperInvariant();

    private static string Load(string name) => Preamble + Expand(Read(name + ".glsl"));

    // GLSL has no includes of its own: a line #include "file.glsl" stands for that file's text.
    private static string Expand(string text)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.StartsWith("#include \"", StringComparison.Ordinal) && line.EndsWith('"'))
            {
                lines[i] = Expand(Read(line["#include \"".Length..^1])).TrimEnd('\n');
            }
        }
        return string.Join('\n', lines);
    }

    private static string Read(string file)
    {
        var assembly = typeof(ShaderSources).Assembly;
        using var stream = assembly.GetManifestResourceStream("Pellora.Shaders." + file)
            ?? throw new InvalidOperationException($"The shader file {file} is not embedded in {assembly.GetName().Name}.");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static string BuildPreamble()
    {
        var text = new StringBuilder("#version 330\n");
        Define(text, "BALL_RADIUS", BoardLooks.BallRadius);
        Define(text, "OUTER_RADIUS", BoardLooks.TubeOuterRadius);
        Define(text, "MARK_EXTENT", BallMarks.Extent);
        foreach (var finish in Enum.GetValues<BallFinish>())
        {
            text.Append(CultureInfo.InvariantCulture, $"#define {FinishName(finish)} {(int)finish}\n");
        }
        return text.ToString();
    }

    private static void Define(StringBuilder text, string name, float value) =>
        text.Append(CultureInfo.InvariantCulture, $"#define {name} {value.ToString("0.0#####", CultureInfo.InvariantCulture)}\n");
}
