using Pellora.Game.App;
using Pellora.Runtime.Audio;

namespace Pellora.Game.Services;

/// <summary>
/// Plays the background music and the five sound effects and triggers the device's vibration, each gated by the
/// player's switches. The manager keeps its own copies of the switches: a change of the record counts only once
/// <see cref="UpdateStates"/> (or the next start) copies it over.
/// </summary>
public sealed class AudioManager : Component, IManager
{
    /// <summary>Background music; expected to loop by itself, nothing restarts it periodically (configured).</summary>
    public SoundSource? main_Music { get; set; }

    /// <summary>A ball picked up or put down on the board (configured).</summary>
    public SoundSource? select_Sound { get; set; }

    /// <summary>A solved level, when the result screen shows (configured).</summary>
    public SoundSource? solved_Sound { get; set; }

    /// <summary>A button click (configured).</summary>
    public SoundSource? clicked_Sound { get; set; }

    /// <summary>Coins flying to the balance (configured).</summary>
    public SoundSource? coins_Sound { get; set; }

    /// <summary>A tube has just been completed (configured).</summary>
    public SoundSource? effect_Sound { get; set; }

    /// <summary>Copy of the record's sound switch: effects may play.</summary>
    public bool sound_State { get; private set; }

    /// <summary>Copy of the record's music switch: music may play.</summary>
    public bool music_State { get; private set; }

    /// <summary>Copy of the record's vibration switch: the device may vibrate.</summary>
    public bool vibrate_State { get; private set; }

    public void Initialize()
    {
        var player = GameManager.data.player;
        sound_State = player.sound_State;
        music_State = player.music_State;
        vibrate_State = player.vibrate_State;
        PlayMainMusic();
    }

    /// <summary>Takes over the record's switches again (the settings pop-up calls this after each flip).</summary>
    public void UpdateStates() => Initialize();

    /// <summary>Stops the music when it is switched off; otherwise starts it unless it is already running.</summary>
    public void PlayMainMusic()
    {
        if (main_Music == null)
        {
            return;
        }

        if (!music_State)
        {
            main_Music.Stop();
        }
        else if (!main_Music.IsPlaying)
        {
            main_Music.Play();
        }
    }

    public void PlaySelectSound() => PlayEffect(select_Sound);

    public void PlaySolvedSound() => PlayEffect(solved_Sound);

    public void PlayClickedSound() => PlayEffect(clicked_Sound);

    public void PlayCoinsSound() => PlayEffect(coins_Sound);

    /// <summary>
    /// A completed tube: the effect sound under the sound switch and, independently, one vibration under the
    /// vibration switch, so a player with sound off still feels the tube complete.
    /// </summary>
    public void PlayEffectsSound()
    {
        PlayEffect(effect_Sound);
        if (vibrate_State)
        {
            Device.Vibrate();
        }
    }

    // One voice per source: a new play restarts a sound still playing rather than layering it.
    private void PlayEffect(SoundSource? source)
    {
        if (sound_State)
        {
            source?.Play();
        }
    }
}
