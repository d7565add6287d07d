using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pellora.Runtime.Audio;
using Pellora.Runtime.Platform;
using Raylib_cs;

namespace Pellora.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Every source plays through one <see cref="VoiceMixer"/> whose output is
/// a single raylib stream that the audio thread pulls whenever the device needs more: the music never waits for
/// a frame, so a slow frame cannot starve it, and a restarted sound fades its old voice instead of cutting it.
/// Without a device the host uses the runtime's simulation instead (see <see cref="Open"/>).
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    public const string NoDeviceLine = "No audio device: the game runs silent.";

    /// <summary>The rate the mixer runs at; raylib converts it to the device's.</summary>
    public const int MixRate = 44100;

    // The audio thread's callback takes no context, so it finds the open mixer here.
    private static volatile VoiceMixer? playing;
    private static volatile string? callbackFailure;

    private readonly VoiceMixer mixer = new(MixRate);
    private readonly HashSet<AudioClip> unplayable = new();
    // The clip each source last started, so a source only answers for its own voice.
    private readonly Dictionary<SoundSource, AudioClip> voices = new();
    // Looping sources asked to play before their clip's samples were made; they start once the samples exist.
    private readonly HashSet<SoundSource> waitingForSamples = new();
    private AudioStream stream;
    private bool closed;

    private RaylibAudio(AudioStream stream)
    {
        this.stream = stream;
        playing = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Opens the audio device; null (after one log line) when there is none, and the game runs silent.</summary>
    public static RaylibAudio? Open()
    {
        using (DeviceLatency.Request())
        {
            Raylib.InitAudioDevice();
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            DebugLog.Log(NoDeviceLine);
            return null;
        }
        var stream = Raylib.LoadAudioStream(MixRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            DebugLog.Log("The audio device would not take a stream: the game runs silent.");
            return null;
        }
        return new RaylibAudio(stream);
    }

    public void Play(SoundSource source)
    {
        if (closed || source.Clip is not { } clip || !Playable(clip))
        {
            return;
        }
        waitingForSamples.Remove(source);
        voices[source] = clip;
        if (source.Loop && !clip.IsReady)
        {
            // The music is still being made at start-up: it begins as soon as it exists, without holding the game.
            mixer.Stop(source);
            waitingForSamples.Add(source);
            return;
        }
        mixer.Play(source, clip.Samples, source.Loop, source.Volume);
    }

    public void Stop(SoundSource source)
    {
        waitingForSamples.Remove(source);
        if (closed || !voices.Remove(source))
        {
            return;
        }
        mixer.Stop(source);
    }

    public bool IsPlaying(SoundSource source) =>
        !closed && voices.TryGetValue(source, out var clip) && source.Clip == clip
        && (waitingForSamples.Contains(source) || mixer.IsPlaying(source));

    /// <summary>Follows the sources' volumes; once a frame. The sound itself needs nothing from the frame.</summary>
    public void Update()
    {
        if (closed)
        {
            return;
        }
        StartWhatWaited();
        foreach (var source in voices.Keys)
        {
            mixer.SetVolume(source, source.Volume);
        }
        if (callbackFailure is { } failure)
        {
            callbackFailure = null;
            DebugLog.LogError($"The audio mixer failed and went silent: {failure}");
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
                Play(source);
            }
        }
    }

    private bool Playable(AudioClip clip)
    {
        if (clip.SampleRate == MixRate)
        {
            return true;
        }
        if (unplayable.Add(clip))
        {
            DebugLog.Log($"Sound \"{clip.Name}\" is at {clip.SampleRate} Hz, not {MixRate} Hz; it stays silent.");
        }
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (playing is { } mixer)
            {
                mixer.Render(output);
            }
            else
            {
                output.Clear();
            }
        }
        catch (Exception e)
        {
            // Nothing may escape onto the audio thread; the frame loop reports it.
            playing = null;
            callbackFailure = e.Message;
            output.Clear();
        }
    }

    /// <summary>Stops the stream, then closes the device.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        Raylib.StopAudioStream(stream);
        playing = null;
        Raylib.UnloadAudioStream(stream);
        stream = default;
        voices.Clear();
        waitingForSamples.Clear();
        Raylib.CloseAudioDevice();
    }
}
