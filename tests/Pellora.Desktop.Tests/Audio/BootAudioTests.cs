/*
 * Checks that sounds asked for before a device exists are remembered by BootAudio and passed on by
 * HandTo. The engine is reset before and after the test because the scene objects made here belong
 * to process-wide state.
 */
using Pellora.Desktop.Audio;
using Pellora.Runtime;
using Pellora.Runtime.Audio;
using Pellora.Runtime.Scene;
using Xunit;

namespace Pellora.Desktop.Tests.Audio;

/// <summary>What the game plays while it boots, before the sound device is open.</summary>
public sealed class BootAudioTests : IDisposable
{
    public BootAudioTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Fact]
    public void WhatStillPlaysAtTheHandoverStartsOnTheDeviceOnceAndWhatWasStoppedDoesNot()
    {
        var music = Source("music", loop: true);
        var stopped = Source("click", loop: false);
        var boot = new BootAudio();

        boot.Play(music);
        // The repeat must not queue the source twice: Played holds "music" a single time below.
        boot.Play(music);
        boot.Play(stopped);
        boot.Stop(stopped);
        Assert.True(boot.IsPlaying(music));
        Assert.False(boot.IsPlaying(stopped));

        var device = new SimulatedAudio();
        boot.HandTo(device);

        Assert.Equal(["music"], device.Played);
        Assert.True(device.IsPlaying(music));
        // After the handover the device owns the sound, and the boot stage no longer reports it.
        Assert.False(boot.IsPlaying(music));
    }

    private static SoundSource Source(string clip, bool loop)
    {
        var source = new GameObject(clip).AddComponent<SoundSource>();
        // 441 silent samples at 44100 Hz make a clip of 10 ms.
        source.Clip = new AudioClip(clip, new short[441], 44100);
        source.Loop = loop;
        return source;
    }
}
