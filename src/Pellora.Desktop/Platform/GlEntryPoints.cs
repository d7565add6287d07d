using System.Runtime.InteropServices;

namespace Pellora.Desktop.Platform;

/// <summary>
/// Finds OpenGL functions raylib does not wrap, in the context raylib made current, through the system's own GL
/// loader: glXGetProcAddressARB of libGL on Linux (the library GLFW opened for the window), wglGetProcAddress of
/// opengl32 on Windows, the OpenGL framework's exports on macOS.
/// </summary>
public static unsafe class GlEntryPoints
{
    private static bool opened;
    private static nint library;
    private static delegate* unmanaged<byte*, nint> getProcAddress;

    /// <summary>The address of the GL function <paramref name="name"/>, or 0 when this system's GL has none.</summary>
    public static nint Find(string name)
    {
        Open();
        if (getProcAddress != null)
        {
            nint address = GetProc(name);
            // wglGetProcAddress answers 1, 2, 3 or -1 for some of the functions it does not give.
            if (address is not (0 or 1 or 2 or 3 or -1))
            {
                return address;
            }
        }
        return library != 0 && NativeLibrary.TryGetExport(library, name, out nint exported) ? exported : 0;
    }

    private static nint GetProc(string name)
    {
        byte[] ascii = new byte[name.Length + 1];
        System.Text.Encoding.ASCII.GetBytes(name, ascii);
        fixed (byte* text = ascii)
        {
            return getProcAddress(text);
        }
    }

    private static void Open()
    {
        if (opened)
        {
            return;
        }
        opened = true;
        var (libraryName, loader) = OperatingSystem.IsWindows() ? ("opengl32.dll", "wglGetProcAddress")
            : OperatingSystem.IsMacOS() ? ("/System/Library/Frameworks/OpenGL.framework/OpenGL", null)
            : ("libGL.so.1", "glXGetProcAddressARB");
        if (!NativeLibrary.TryLoad(libraryName, out library))
        {
            library = 0;
            return;
        }
        if (loader != null && NativeLibrary.TryGetExport(library, loader, out nint address))
        {
            getProcAddress = (delegate* unmanaged<byte*, nint>)address;
        }
    }
}
