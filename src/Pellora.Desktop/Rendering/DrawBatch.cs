using System.Numerics;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The scratch arrays the board passes fill each frame: the instance transforms of one draw call, and the items
/// in drawing order with the key they are sorted by. They only grow, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawBatch
{
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[64];

    public int[] Order { get; private set; } = new int[64];

    private float[] keys = new float[64];

    public void EnsureTransforms(int count)
    {
        if (Transforms.Length < count)
        {
            Transforms = new Matrix4x4[count * 2];
        }
    }

    public void EnsureOrder(int count)
    {
        if (Order.Length < count)
        {
            Order = new int[count * 2];
            keys = new float[count * 2];
        }
    }

    /// <summary>Puts item <paramref name="item"/> at place <paramref name="index"/> of the order, to be drawn at distance <paramref name="distance"/>.</summary>
    public void Place(int index, int item, float distance)
    {
        Order[index] = item;
        keys[index] = -distance;
    }

    /// <summary>Sorts the first <paramref name="count"/> items far to near.</summary>
    public void SortFarToNear(int count) => keys.AsSpan(0, count).Sort(Order.AsSpan(0, count));
}
