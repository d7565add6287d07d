/*
 * Checks the GLSL texts as plain strings, which finds mistakes that a shader compiler would accept
 * silently. Sources collects the fixed shaders and one ball shader per BallFinish value, and the
 * first theory runs over all of them. The other tests tie the finish numbers in the shaders to the
 * enum, and the enums to the game's skin lists.
 */
using System.Text.RegularExpressions;
using Pellora.Desktop.Rendering;
using Pellora.Game.Content;
using Xunit;

namespace Pellora.Desktop.Tests.Rendering;

/// <summary>The shader texts as the GPU gets them; no window needed.</summary>
public class ShaderSourcesTests
{
    public static TheoryData<string, string> Sources
    {
        get
        {
            var sources = new TheoryData<string, string>
            {
                { "instanced vertex", ShaderSources.InstancedVertex },
                { "impostor vertex", ShaderSources.ImpostorVertex },
                { "halo", ShaderSources.HaloFragment },
                { "ring", ShaderSources.RingFragment },
                { "glass", ShaderSources.GlassFragment },
                { "glow", ShaderSources.GlowFragment },
            };
            // Looping over the enum brings a newly added finish under the checks without a change
            // here.
            foreach (var finish in Enum.GetValues<BallFinish>())
            {
                sources.Add($"{finish} ball", ShaderSources.BallFragment(finish));
            }
            return sources;
        }
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void EverySourceIsWholeAndNamesOnlyWhatItDefines(string shader, string source)
    {
        // GLSL allows nothing but white space and comments before the version line, and it has no
        // include directive of its own, so includes must already be expanded.
        Assert.StartsWith("#version 330\n", source, StringComparison.Ordinal);
        Assert.DoesNotContain("#include", source, StringComparison.Ordinal);
        Assert.Contains("void main()", source, StringComparison.Ordinal);
        // An undefined name in #if counts as 0 without a word from the compiler: a misspelt finish would
        // silently draw as the glossy one.
        var defined = Regex.Matches(source, @"#define (\w+)").Select(m => m.Groups[1].Value).ToHashSet();
        // Finds the names wherever they stand, in conditions as well as in expressions. For a line
        // such as #if PATTERN == FINISH_X, both PATTERN and FINISH_X need a #define in the same
        // text.
        var used = Regex.Matches(source, @"\b(FINISH_\w+|BALL_RADIUS|OUTER_RADIUS|MARK_EXTENT|PATTERN)\b").Select(m => m.Value);
        Assert.All(used, name => Assert.True(defined.Contains(name), $"{shader} uses {name} without defining it"));
    }

    [Fact]
    public void EachBallShaderIsBuiltForItsOwnFinish()
    {
        foreach (var finish in Enum.GetValues<BallFinish>())
        {
            string source = ShaderSources.BallFragment(finish);
            // The line break after the number matters: without it, a finish numbered 1 would also
            // be satisfied by a definition of 10.
            Assert.Contains($"#define {ShaderSources.FinishName(finish)} {(int)finish}\n", source, StringComparison.Ordinal);
            Assert.Single(Regex.Matches(source, "#define PATTERN "));
            Assert.Contains($"#define PATTERN {ShaderSources.FinishName(finish)}\n", source, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Both comparisons include the order. GetNames sorts by numeric value, so reordering a skin
    /// list or an enum alone fails here, even when the names still agree.
    /// </summary>
    [Fact]
    public void TheFinishesAndTubeShapesFollowTheSkinsOfTheGame()
    {
        // The renderer numbers its finishes and shapes by skin index; the game names the skins.
        Assert.Equal(BallSkins.Names, Enum.GetNames<BallFinish>().Select(n => n.ToLowerInvariant()));
        Assert.Equal(TubeSkins.Names, Enum.GetNames<TubeShape>().Select(n => n.ToLowerInvariant()));
    }
}
