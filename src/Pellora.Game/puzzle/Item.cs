namespace Pellora.Game.Puzzle;

/// <summary>One pooled copy: in use while it is active, free while it is not.</summary>
public sealed class Item
{
    public Item(GameObject item, int index)
    {
        this.item = item;
        item.Name = item.Name + "_" + index;
    }

    public GameObject item { get; }

    /// <summary>Whether the copy is active, counting its parents.</summary>
    public bool active => item.ActiveInHierarchy;

    public GameObject GetItem()
    {
        item.SetActive(true);
        return item;
    }

    /// <summary>Puts a copy that is in use back under <paramref name="parent"/>, keeping its local placement, and frees it.</summary>
    public void ReturnItem(Transform parent)
    {
        if (!active)
        {
            return;
        }
        item.Transform.SetParent(parent, keepWorld: false);
        item.SetActive(false);
    }
}
