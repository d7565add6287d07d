using Pellora.Runtime.Audio;
using Pellora.Runtime.Platform;
using Raylib_cs;

namespace Pellora.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded the first time it plays: a short clip becomes one
/// raylib sound (one voice: playing it again restarts it), a looping clip becomes a music stream that the host
/// feeds every frame. Without a device the host uses the runtime's simulation instead (see <see cref="Open"/>).
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    public const string NoDeviceLine = "No audio device: the game runs silent.";

    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<AudioClip, StreamedClip> streams = new();
    private readonly HashSet<AudioClip> unplayable = new();
    // The clip each source last started, so a source only answers for its own voice.
    private readonly Dictionary<SoundSource, AudioClip> voices = new();
    // Looping sources asked to play before their clip's samples were made; they start once the samples exist.
    private readonly HashSet<SoundSource> waitingForSamples = new();
    private bool closed;

    private RaylibAudio()
    {
    }

    /// <summary>Opens the audio device; null (after one log line) when there is none, and the game runs silent.</summary>
    public static RaylibAudio? Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            DebugLog.Log(NoDeviceLine);
            return null;
        }
        return new RaylibAudio();
    }

    public void Play(SoundSource source)
    {
        if (closed || source.Clip is not { } clip)
        {
            return;
        }
        float volume = Math.Clamp(source.Volume, 0f, 1f);
        if (source.Loop)
        {
            waitingForSamples.Remove(source);
            if (!clip.IsReady)
            {
                // The music is still being made at start-up: it begins as soon as it exists, without holding the game.
                voices[source] = clip;
                waitingForSamples.Add(source);
                return;
            }
            if (Stream(clip) is { } stream)
            {
                Raylib.StopMusicStream(stream.Music);
                Raylib.SetMusicVolume(stream.Music, volume);
                Raylib.PlayMusicStream(stream.Music);
                voices[source] = clip;
            }
            return;
        }
        if (Sound(clip) is { } sound)
        {
            Raylib.SetSoundVolume(sound, volume);
            // A sound that is still playing starts again from the beginning: one voice per clip.
            Raylib.PlaySound(sound);
            voices[source] = clip;
        }
    }

    public void Stop(SoundSource source)
    {
        waitingForSamples.Remove(source);
        if (closed || !voices.Remove(source, out var clip))
        {
            return;
        }
        if (streams.TryGetValue(clip, out var stream))
        {
            Raylib.StopMusicStream(stream.Music);
        }
        else if (sounds.TryGetValue(clip, out var sound))
        {
            Raylib.StopSound(sound);
        }
    }

    public bool IsPlaying(SoundSource source)
    {
        if (closed || !voices.TryGetValue(source, out var clip) || source.Clip != clip)
        {
            return false;
        }
        if (waitingForSamples.Contains(source))
        {
            return true;
        }
        if (streams.TryGetValue(clip, out var stream))
        {
            return Raylib.IsMusicStreamPlaying(stream.Music);
        }
        return sounds.TryGetValue(clip, out var sound) && Raylib.IsSoundPlaying(sound);
    }

    /// <summary>Feeds the music streams and follows their sources' volumes; once a frame.</summary>
    public void Update()
    {
        if (closed)
        {
            return;
        }
        StartWhatWaited();
        foreach (var (source, clip) in voices)
        {
            if (streams.TryGetValue(clip, out var stream))
            {
                Raylib.SetMusicVolume(stream.Music, Math.Clamp(source.Volume, 0f, 1f));
            }
        }
        foreach (var stream in streams.Values)
        {
            Raylib.UpdateMusicStream(stream.Music);
        }
    }

    private void StartWhatWaited()
    {
        if (waitingForSamples.Count == 0)
        {
            return;
        }
        foreach (var source in waitingForSamples.ToArray())
        {
            if (source.Clip is { IsReady: true } clip && voices.TryGetValue(source, out var wanted) && wanted == clip)
            {
                waitingForSamples.Remove(source);
                Play(source);
            }
        }
    }

    private Sound? Sound(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var loaded))
        {
            return loaded;
        }
        if (unplayable.Contains(clip))
        {
            return null;
        }
        var wave = Raylib.LoadWaveFromMemory(".wav", WavWriter.ToWav(clip.Samples, clip.SampleRate));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Refuse(clip);
            return null;
        }
        sounds[clip] = sound;
        return sound;
    }

    private StreamedClip? Stream(AudioClip clip)
    {
        if (streams.TryGetValue(clip, out var loaded))
        {
            return loaded;
        }
        if (unplayable.Contains(clip))
        {
            return null;
        }
        var stream = StreamedClip.Load(WavWriter.ToWav(clip.Samples, clip.SampleRate));
        if (stream is null)
        {
            Refuse(clip);
            return null;
        }
        streams[clip] = stream;
        return stream;
    }

    private void Refuse(AudioClip clip)
    {
        unplayable.Add(clip);
        DebugLog.Log($"Sound \"{clip.Name}\" could not be loaded; it stays silent.");
    }

    /// <summary>Unloads every sound and stream, then closes the device.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        foreach (var sound in sounds.Values)
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSound(sound);
        }
        sounds.Clear();
        foreach (var stream in streams.Values)
        {
            stream.Dispose();
        }
        streams.Clear();
        voices.Clear();
        waitingForSamples.Clear();
        Raylib.CloseAudioDevice();
    }
}
