/*
 * Boots the whole game through GameHarness and reads the managers from GameManager, which covers
 * the wiring that the manager tests replace by assigning sounds and services by hand. One test
 * inspects the sound sources, the other follows scripted services from GameServices into an
 * Android build.
 */
using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Services;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Services;

/// <summary>The assembled game hands its sounds, services and build settings to the service managers.</summary>
public sealed class ServiceWiringTests
{
    [Fact]
    public void TheGameStartsWithTheLoopingMusicAndSixDistinctSounds()
    {
        using var game = new GameHarness().Boot();
        game.Step();

        var aud = GameManager.aud;
        var sources = new[] { aud.main_Music, aud.select_Sound, aud.solved_Sound, aud.clicked_Sound, aud.coins_Sound, aud.effect_Sound };
        // A missing source or clip yields null, which differs from the sample rate, so this also
        // proves that all six slots are filled.
        Assert.All(sources, source => Assert.Equal(SoundBank.SampleRate, source?.Clip?.SampleRate));
        Assert.Equal(6, sources.Distinct().Count());
        // Distinct sources could still share a clip, so the clip names are compared as well.
        Assert.Equal(6, sources.Select(source => source!.Clip!.Name).Distinct().Count());

        Assert.True(aud.main_Music!.Loop);
        Assert.True(aud.main_Music.IsPlaying);
        Assert.Equal(1, game.Audio.PlayCount(aud.main_Music.Clip!.Name));

        // The music sits under every effect.
        Assert.All(sources.Skip(1), effect => Assert.True(effect!.Volume > aud.main_Music.Volume));
    }

    [Fact]
    public void APhoneBuildLoadsItsVideoWithTheBuildsUnitAndTestDevicesAndStartsItsAnalytics()
    {
        var ads = new ScriptedAdsSdk();
        var sdk = new RecordingAnalyticsSdk();
        var runtime = new RecordingRuntimeAnalytics();
        using var game = new GameHarness(platform: AppPlatform.Android);
        // The services are handed over before Boot, because the first video is requested during
        // start-up.
        game.Services = new GameServices { Ads = ads, AnalyticsSdk = sdk, RuntimeAnalytics = runtime };
        game.Boot();

        // The video loaded at start-up; later screens may ask for more.
        var ad = ads.Created[0];
        Assert.Equal(game.Settings.AndroidRewardedAdUnitId, ad.AdUnitId);
        Assert.Equal(game.Settings.TestDeviceIds, Assert.Single(ad.Requests).TestDeviceIds);

        // Throws when no check is pending, so it also proves that start-up began one.
        sdk.CompleteCheckOnAnotherThread(DependencyStatus.Available);
        game.Step();
        Assert.Equal([true], sdk.CollectionSwitches);

        GameManager.analytics.CrossPromo("sky_tumble");
        // Looks for the event among others, as the running game may send events of its own.
        Assert.Contains(runtime.Events, e => e.Name == "sky_tumble");
        Assert.Contains(("sky_tumble", "sky_tumble", 0L), sdk.Events);
    }
}
