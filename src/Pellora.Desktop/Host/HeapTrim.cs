using System.Runtime.InteropServices;

namespace Pellora.Desktop.Host;

/// <summary>
/// Hands the C heap's free pages back to the system. The GL driver and raylib free a good deal after loading
/// and after the first frames of a scene (temporary images, shader compiles), but glibc keeps freed pages inside
/// the heap; the host calls this when the game comes to rest, where a millisecond is free. Elsewhere than with
/// glibc on Linux it does nothing.
/// </summary>
internal static class HeapTrim
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void GiveBack()
    {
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
