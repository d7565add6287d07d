using System.Runtime.InteropServices;

namespace Pellora.Desktop.Host;

/// <summary>
/// Hands freed memory back to the system when the game comes to rest, where a few milliseconds are free.
/// The C heap: the GL driver and raylib free a good deal after loading and after the first frames of a scene
/// (temporary images, shader compiles), but glibc keeps freed pages inside the heap (elsewhere than with glibc on
/// Linux that part does nothing). The managed heap: a game that allocates nothing a frame seldom collects, so large
/// garbage (a finished solver search's table) would stay resident until the next collection.
/// </summary>
internal static class HeapTrim
{
    // Less garbage than this is left to the collector's own pace.
    private const long CollectAbove = 4 << 20;

    private static bool unavailable = !OperatingSystem.IsLinux();
    private static long heldAfterCollect;

    public static void GiveBack()
    {
        if (GC.GetTotalMemory(forceFullCollection: false) - heldAfterCollect > CollectAbove)
        {
            // Aggressive: the freed regions are given back to the system at once, not over later collections.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            heldAfterCollect = GC.GetTotalMemory(forceFullCollection: false);
        }
        if (unavailable)
        {
            return;
        }
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to give back this way.
            unavailable = true;
        }
    }

    [DllImport("libc", ExactSpelling = true)]
    private static extern int malloc_trim(nuint pad);
}
