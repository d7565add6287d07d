using Pellora.Game.App;

namespace Pellora.Game.Puzzle;

/// <summary>
/// Owns every tube, ball and coin object: one pool per tube skin, one per ball skin and one of coins.
/// Whoever takes a copy only borrows it until it is returned.
/// </summary>
public sealed class PoolManager : Component, IManager
{
    /// <summary>One pool per tube skin, by skin number (configured).</summary>
    public ItemsPool?[] tubesPool { get; set; } = [];

    /// <summary>One pool per ball skin, by skin number (configured).</summary>
    public ItemsPool?[] ballsPool { get; set; } = [];

    /// <summary>The coins of the reward flight (configured).</summary>
    public ItemsPool? coinsPool { get; set; }

    public void Initialize()
    {
    }

    /// <summary>An empty tube of the current tube skin.</summary>
    public Container? GetConntainer() =>
        Take(PoolAt(tubesPool, GameManager.data.player.current_Tube))?.GetComponent<Container>();

    /// <summary>An uncoloured ball of the current ball skin.</summary>
    public Ball? GetBall() =>
        Take(PoolAt(ballsPool, GameManager.data.player.current_Ball))?.GetComponent<Ball>();

    public GameObject GetCoin() =>
        Take(coinsPool) ?? throw new InvalidOperationException("The coin pool is not configured.");

    /// <summary>Returns every copy of every skin, so no object of an old skin stays on the board.</summary>
    public void ReturnObjects()
    {
        var parent = Transform;
        for (int i = 0; i < ballsPool.Length; i++)
        {
            ballsPool[i]?.ReturnItems(parent);
        }
        for (int i = 0; i < tubesPool.Length; i++)
        {
            tubesPool[i]?.ReturnItems(parent);
        }
        coinsPool?.ReturnItems(parent);
    }

    // A skin number outside the configured pools finds no pool, like an empty entry.
    private static ItemsPool? PoolAt(ItemsPool?[] pools, int index) =>
        index >= 0 && index < pools.Length ? pools[index] : null;

    private GameObject? Take(ItemsPool? pool)
    {
        if (pool == null)
        {
            return null;
        }
        var copy = pool.GetItem();
        if (copy == null)
        {
            copy = pool.itemTemplate.Instantiate();
            pool.AddItem(new Item(copy, pool.count));
        }
        copy.Transform.SetParent(Transform, keepWorld: true);
        return copy;
    }
}
