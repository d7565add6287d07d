using Pellora.Game.Puzzle;

namespace Pellora.Tests.Puzzle;

/// <summary>
/// Replaces the shuffle generator for the life of the object and records the bound of every draw.
/// The script receives the draw's position in the run and its exclusive upper bound.
/// </summary>
internal sealed class ScriptedDraws : IDisposable
{
    private readonly List<int> bounds = [];

    public ScriptedDraws(Func<int, int, int> script)
    {
        Extensions.DrawOverride = bound =>
        {
            int draw = script(bounds.Count, bound);
            bounds.Add(bound);
            return draw;
        };
    }

    public IReadOnlyList<int> Bounds => bounds;

    /// <summary>A generator whose every draw is 0, so no shuffle changes the order.</summary>
    public static ScriptedDraws AllZero() => new((_, _) => 0);

    public void Dispose() => Extensions.DrawOverride = null;
}
