using Pellora.Game.App;

namespace Pellora.Game.Puzzle;

/// <summary>
/// Decides the next level and keeps the current one. Levels 1 to 8 grow by one tube each; later levels draw their
/// tube count from 5 to 10, never the same twice in a row.
/// </summary>
public sealed class LevelManager : Component, IManager
{
    /// <summary>The most tubes a level has (level 8, and the largest random count).</summary>
    public const int MaxTubes = 10;

    /// <summary>The fewest tubes a level has (level 1).</summary>
    public const int MinTubes = FirstLevelTubes;

    private const int FirstLevelTubes = 3;

    private readonly int fixedLevels = MaxTubes - FirstLevelTubes + 1;
    private readonly int maxTubes = MaxTubes;
    private readonly int minTubes = 5;

    /// <summary>The coins a solved level pays before any bonus.</summary>
    public const int SolvedReward = 10;

    private Level? level;

    /// <summary>The current level, the same object as the player record's; none before the first level.</summary>
    public Level? CurrentLevel => level;

    public void Initialize()
    {
        level = GameManager.data.player.level;
    }

    /// <summary>Generates, builds and records the level for the current level number.</summary>
    public void NewLevel()
    {
        var player = GameManager.data.player;
        int levelNumber = player.level_Number;

        int tubes;
        if (levelNumber > fixedLevels)
        {
            tubes = DrawTubeCount();
            if (IsLevelValid())
            {
                while (tubes == level!.containers_Count)
                {
                    tubes = DrawTubeCount();
                }
            }
        }
        else
        {
            tubes = levelNumber + FirstLevelTubes - 1;
        }

        int emptyTube = SharedRandom.Range(0, tubes);
        level = new Level(tubes, emptyTube);
        level.Build();
        player.level = level;
        GameManager.data.Save();

        GameManager.menu.UpdateInfoText();
        GameManager.analytics.LevelStart(levelNumber);
    }

    /// <summary>
    /// Deals the current level again; a level too small to be worth repeating is replaced by a new one, and so is
    /// one whose deal is already solved (a damaged save), where nothing could be lifted.
    /// </summary>
    public void RebuildLevel()
    {
        if (IsLevelValid())
        {
            level!.Build();
            if (!level.IsSolved())
            {
                return;
            }
        }
        NewLevel();
    }

    /// <summary>
    /// The board on screen has just been solved. The level counts as passed at once: the number goes up, the reward
    /// is paid and the record is saved without the finished level, so that a crash or a close before the result
    /// screen's choice loses nothing and the next start deals a new board.
    /// </summary>
    public void LevelSolved()
    {
        var player = GameManager.data.player;
        player.AdvanceLevel();
        player.Credit(SolvedReward);
        // The level manager keeps the solved level (the next one must differ in size); the record lets it go.
        player.level = null;
        GameManager.data.Save();
    }

    /// <summary>Shows the chosen skins on the board at once, every ball where it is now.</summary>
    public void ShowChosenSkins() => level?.Reskin();

    /// <summary>Offers a rewarded video; once it is watched the level counts as passed and the next one is dealt.</summary>
    public void SkipLevel() => GameManager.ads.ShowRewardedAd(OnSkipVideoResult);

    public bool IsLevelComplete() => level != null && level.IsSolved();

    public bool IsLevelValid() => level != null && level.containers_Count >= minTubes;

    private int DrawTubeCount() => SharedRandom.Range(minTubes, maxTubes + 1);

    private void OnSkipVideoResult(bool earned)
    {
        if (!earned)
        {
            return;
        }
        GameManager.data.player.AdvanceLevel();
        NewLevel();
    }
}
