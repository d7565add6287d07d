using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pellora.Desktop.Audio;

/// <summary>
/// A looping clip played as a music stream. raylib keeps reading the encoded bytes while it streams, so they live
/// in native memory that is freed only after the stream is unloaded.
/// </summary>
internal sealed unsafe class StreamedClip : IDisposable
{
    private byte* data;

    private StreamedClip(Music music, byte* data)
    {
        Music = music;
        this.data = data;
    }

    public Music Music { get; }

    public static StreamedClip? Load(byte[] wav)
    {
        var native = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>(native, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, native, wav.Length);
        }
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(native);
            return null;
        }
        music.Looping = true;
        return new StreamedClip(music, native);
    }

    public void Dispose()
    {
        if (data == null)
        {
            return;
        }
        Raylib.StopMusicStream(Music);
        Raylib.UnloadMusicStream(Music);
        NativeMemory.Free(data);
        data = null;
    }
}
