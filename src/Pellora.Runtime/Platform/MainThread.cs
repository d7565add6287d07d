using System.Collections.Concurrent;

namespace Pellora.Runtime.Platform;

/// <summary>Work handed to the main thread from other threads; run at the start of the next frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> queue = new();

    public static void Post(Action action) => queue.Enqueue(action);

    /// <summary>Runs the posted work; true when there was any.</summary>
    internal static bool Drain()
    {
        bool ran = false;
        while (queue.TryDequeue(out var action))
        {
            Scene.Component.Guard(null, Scene.Component.NameOf(action), action);
            ran = true;
        }
        return ran;
    }

    internal static void Reset() => queue.Clear();
}
