using System.Collections.Concurrent;

namespace Pellora.Runtime.Platform;

/// <summary>Work handed to the main thread from other threads; run at the start of the next frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> queue = new();

    public static void Post(Action action) => queue.Enqueue(action);

    internal static void Drain()
    {
        while (queue.TryDequeue(out var action))
        {
            Scene.Component.Guard(null, Scene.Component.NameOf(action), action);
        }
    }

    internal static void Reset() => queue.Clear();
}
