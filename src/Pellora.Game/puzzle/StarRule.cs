namespace Pellora.Game.Puzzle;

/// <summary>
/// How many stars a solved level earns by its moves against par: three at par or better, two within a quarter of
/// par more (at least two moves), one for any other solve.
/// </summary>
public readonly record struct StarRule(int ThreeStars, int TwoStars)
{
    public static StarRule For(int par) => new(par, par + Math.Max(2, (par + 3) / 4));

    public int Stars(int moves) => moves <= ThreeStars ? 3 : moves <= TwoStars ? 2 : 1;
}
