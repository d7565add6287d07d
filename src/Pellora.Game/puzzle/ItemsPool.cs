namespace Pellora.Game.Puzzle;

/// <summary>The copies of one template, in creation order. It grows when every copy is in use and never shrinks.</summary>
public sealed class ItemsPool
{
    private readonly List<Item> pool = new();

    public ItemsPool(Template itemTemplate)
    {
        this.itemTemplate = itemTemplate;
    }

    /// <summary>The template copies are made from (configured).</summary>
    public Template itemTemplate { get; set; }

    public int count => pool.Count;

    public void AddItem(Item item) => pool.Add(item);

    /// <summary>Activates and hands out the first free copy; none when every copy is in use.</summary>
    public GameObject? GetItem()
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].active)
            {
                return pool[i].GetItem();
            }
        }
        return null;
    }

    /// <summary>Activates and returns the copies of the first <paramref name="cnt"/> entries, free or not.</summary>
    public GameObject[] GetItems(int cnt)
    {
        var items = new GameObject[cnt];
        for (int i = 0; i < cnt; i++)
        {
            items[i] = pool[i].GetItem();
        }
        return items;
    }

    public void ReturnItems(Transform parent)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            pool[i].ReturnItem(parent);
        }
    }
}
