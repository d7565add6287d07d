namespace Pellora.Game.Content.Audio;

/// <summary>
/// The game's six sounds, made in code: mono 16-bit PCM, each brought to the same loudness (or, for a sound too
/// short and sharp for that, as close as its peak allows) so that the sources' volumes alone set the mix. The
/// output depends only on the sample rate, so every start of the game sounds the same.
/// </summary>
public static class SoundSynth
{
    /// <summary>The integrated loudness every clip is made at, in LUFS.</summary>
    public const double ClipLoudness = -18.0;

    /// <summary>No clip peaks above this, in dB of full scale.</summary>
    public const double CeilingDbfs = -1.0;

    // The music: 12 bars of 4/4 at 90 bpm in D major, exactly 32 seconds.
    private const double MusicBpm = 90;
    private const int BeatsPerBar = 4;

    /// <summary>Chords of the loop, one per bar: the bass note and the pad's three notes (MIDI).</summary>
    private static readonly (int Bass, int[] Pad)[] Chords =
    [
        (38, [62, 66, 69]), // D
        (35, [62, 66, 71]), // Bm
        (43, [62, 67, 71]), // G
        (45, [61, 64, 69]), // A
        (38, [62, 66, 69]), // D
        (42, [61, 66, 69]), // F#m
        (43, [62, 67, 71]), // G
        (45, [61, 64, 69]), // A
        (35, [62, 66, 71]), // Bm
        (43, [62, 67, 71]), // G
        (38, [62, 66, 69]), // D
        (45, [61, 64, 69]), // A, leading back to the first bar
    ];

    /// <summary>Which pad note (3 = the lowest an octave up) each eighth of a bar's arpeggio plays.</summary>
    private static readonly int[] ArpeggioPattern = [0, 1, 2, 1, 3, 1, 2, 1];

    /// <summary>The tune: bar, beat within the bar, MIDI note and length in beats. Mostly the D major pentatonic.</summary>
    private static readonly (int Bar, double Beat, int Midi, double Beats)[] Melody =
    [
        (0, 0, 78, 2), (0, 2, 81, 1), (0, 3, 78, 1),
        (1, 0, 76, 2), (1, 2, 74, 2),
        (2, 0, 74, 1), (2, 1, 76, 1), (2, 2, 78, 2),
        (3, 0, 76, 3),
        (4, 0, 81, 2), (4, 2, 83, 1), (4, 3, 81, 1),
        (5, 0, 78, 2), (5, 2, 76, 2),
        (6, 0, 74, 1.5), (6, 1.5, 76, 0.5), (6, 2, 78, 2),
        (7, 0, 76, 2), (7, 2, 69, 2),
        (8, 0, 74, 2), (8, 2, 78, 2),
        (9, 0, 79, 2), (9, 2, 78, 2),
        (10, 0, 76, 1), (10, 1, 74, 3),
        (11, 2, 76, 2),
    ];

    /// <summary>
    /// Picking up or putting down a ball: a short wooden knock whose pitch drops as it sounds, with the tap of the
    /// contact on top. No instrument of the music slides like that, and it settles between the music's notes, so
    /// the board is heard apart from the tune.
    /// </summary>
    public static short[] Select(int sampleRate = 44100)
    {
        var buffer = SynthBuffer.OneShot(sampleRate, 0.1);
        SynthVoice.Knock(buffer, 0, buffer.Length, fromHz: 1450, toHz: 820, amplitude: 1.0);
        buffer.AddNoise(0, buffer.ToSamples(0.02), 0.35, 0.003, Biquad.BandPass(sampleRate, 3200, 1.0), seed: 0x5E1EC7);

        // The first instant, where the overtones and the tap meet, is rounded off: as loud, with headroom left.
        buffer.Saturate(drive: 1.5);
        return buffer.ToPcm(ClipLoudness, CeilingDbfs);
    }

    /// <summary>A solved level: a bright rising C major arpeggio of chimes that rings out.</summary>
    public static short[] Solved(int sampleRate = 44100)
    {
        var buffer = SynthBuffer.OneShot(sampleRate, 1.2);
        ReadOnlySpan<int> notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            int start = buffer.ToSamples(i * 0.09);
            double amplitude = last ? 1.0 : 0.7;
            SynthVoice.Note(buffer, SynthVoice.Chime, start, buffer.Length - start, notes[i], amplitude, decay: last ? 0.5 : 0.35, release: 0.3);
        }

        // The top note doubled two octaves down keeps the chime from sounding thin.
        int final = buffer.ToSamples(3 * 0.09);
        SynthVoice.Note(buffer, SynthVoice.Keys, final, buffer.Length - final, 60, 0.3, decay: 0.45, attack: 0.01, release: 0.3);
        return buffer.ToPcm(ClipLoudness, CeilingDbfs);
    }

    /// <summary>
    /// A button click: a dry tick, a few milliseconds of bright noise over a short snap, with no pitch to it, so
    /// it reads as a switch rather than a note.
    /// </summary>
    public static short[] Click(int sampleRate = 44100)
    {
        var buffer = SynthBuffer.OneShot(sampleRate, 0.045);
        buffer.AddNoise(0, buffer.Length, 1.0, 0.005, Biquad.BandPass(sampleRate, 4200, 0.9), seed: 0xC11C);
        buffer.AddNoise(0, buffer.Length, 0.5, 0.007, Biquad.BandPass(sampleRate, 1700, 2.0), seed: 0x7AB);

        // A real switch ticks twice, going down and coming back; the second, softer tick gives the click body.
        int back = buffer.ToSamples(0.016);
        buffer.AddNoise(back, buffer.Length - back, 0.45, 0.005, Biquad.BandPass(sampleRate, 3600, 0.9), seed: 0xBAC);

        // Noise has a few tall spikes; rounding them off leaves the tick as loud with room for the music under it.
        buffer.Saturate(drive: 2.0);
        return buffer.ToPcm(ClipLoudness, CeilingDbfs);
    }

    /// <summary>Coins flying to the balance: a quick cascade of small bells on a C major pentatonic.</summary>
    public static short[] Coins(int sampleRate = 44100)
    {
        var buffer = SynthBuffer.OneShot(sampleRate, 1.0);
        ReadOnlySpan<int> notes = [86, 91, 88, 93, 91, 96, 93, 98];
        for (int i = 0; i < notes.Length; i++)
        {
            // A slight swing on every second note sounds like coins landing rather than a metronome.
            double time = i * 0.07 + (i % 2) * 0.01;
            int start = buffer.ToSamples(time);
            double amplitude = 1.0 - 0.04 * i;
            SynthVoice.Note(buffer, SynthVoice.SmallBell, start, buffer.Length - start, notes[i], amplitude, decay: 0.2, attack: 0.002, release: 0.15);
        }

        return buffer.ToPcm(ClipLoudness, CeilingDbfs);
    }

    /// <summary>A completed tube: a fast upward sparkle of tiny bells over a soft shimmer.</summary>
    public static short[] Effect(int sampleRate = 44100)
    {
        var buffer = SynthBuffer.OneShot(sampleRate, 0.5);
        ReadOnlySpan<int> notes = [91, 95, 98, 103, 107, 110];
        for (int i = 0; i < notes.Length; i++)
        {
            int start = buffer.ToSamples(i * 0.032);
            double amplitude = 0.75 + 0.05 * i;
            SynthVoice.Note(buffer, SynthVoice.SmallBell, start, buffer.Length - start, notes[i], amplitude, decay: 0.11, attack: 0.002, release: 0.12);
        }

        // Two close high tones beating under the run: the glitter that stays after the notes.
        foreach (double cents in (ReadOnlySpan<double>)[-9, 9])
        {
            SynthVoice.Note(buffer, SynthVoice.Keys, 0, buffer.Length, 98, 0.28, decay: 0.22, attack: 0.03, release: 0.15, detuneCents: cents);
        }

        return buffer.ToPcm(ClipLoudness, CeilingDbfs);
    }

    /// <summary>
    /// The background music: a calm 32-second loop of pads, bass, a plucked arpeggio and a sparse bell tune.
    /// Its length is a whole number of bars in samples and every note that rings past the end is wrapped round
    /// to the start, so the track repeats without a seam.
    /// </summary>
    public static short[] Music(int sampleRate = 44100)
    {
        int beat = (int)Math.Round(sampleRate * 60 / MusicBpm);
        int bar = beat * BeatsPerBar;
        var buffer = new SynthBuffer(sampleRate, bar * Chords.Length, loops: true);

        for (int i = 0; i < Chords.Length; i++)
        {
            (int bass, int[] pad) = Chords[i];
            int barStart = i * bar;

            // Pads overlap the next bar a little so the chords cross-fade.
            int padLength = bar + buffer.ToSamples(0.8);
            Span<int> padNotes = [pad[0] - 12, pad[1] - 12, pad[2] - 12];
            SynthVoice.Pad(buffer, barStart, padLength, padNotes, 0.11);

            SynthVoice.Note(buffer, SynthVoice.Bass, barStart, bar + buffer.ToSamples(0.3), bass, 0.2, decay: 1.8, attack: 0.015, release: 0.35);
            // A softer fifth on the third beat keeps the bass line moving without crowding the chord.
            SynthVoice.Note(buffer, SynthVoice.Bass, barStart + 2 * beat, 2 * beat, bass + 7, 0.11, decay: 1.2, attack: 0.02, release: 0.3);

            AddArpeggio(buffer, barStart, beat, pad);
            AddShaker(buffer, i, barStart, beat);
        }

        foreach ((int barIndex, double beatInBar, int midi, double beats) in Melody)
        {
            int start = barIndex * bar + (int)Math.Round(beatInBar * beat);
            int length = (int)Math.Round(beats * beat) + buffer.ToSamples(0.9);

            // A second voice a few cents sharp, quieter, for a gentle chorus.
            SynthVoice.Chorus(buffer, SynthVoice.Keys, start, length, midi, 0.2, decay: 0.9, attack: 0.008, release: 0.5, [(0, 1.0), (7, 0.4)]);
        }

        buffer.AddRoom([(0.113, 0.2), (0.171, 0.16), (0.263, 0.12), (0.379, 0.09), (0.521, 0.06), (0.709, 0.04)], lowPassHz: 3500);

        // Small speakers cannot play the deepest bass anyway; without it the rest of the mix stays clear.
        buffer.CutLowsAroundLoop(85);
        return buffer.ToPcm(ClipLoudness, CeilingDbfs);
    }

    /// <summary>
    /// A soft shaker on the eighths, leaning on the off-beats: the air on top of the mix that keeps it light and
    /// lets it carry on small speakers. Each hit has its own noise, the same on every start.
    /// </summary>
    private static void AddShaker(SynthBuffer buffer, int barIndex, int barStart, int beat)
    {
        int eighth = beat / 2;
        int length = buffer.ToSamples(0.09);
        for (int step = 0; step < 2 * BeatsPerBar; step++)
        {
            double amplitude = step % 2 == 1 ? 0.2 : 0.11;
            uint seed = (uint)(barIndex * 16 + step + 1) * 2654435761u;
            var filter = Biquad.BandPass(buffer.SampleRate, 7500, 0.8);
            buffer.AddNoise(barStart + step * eighth, length, amplitude, 0.03, filter, seed, attackSeconds: 0.004);
        }
    }

    private static void AddArpeggio(SynthBuffer buffer, int barStart, int beat, int[] pad)
    {
        int eighth = beat / 2;
        int length = buffer.ToSamples(0.9);
        for (int step = 0; step < ArpeggioPattern.Length; step++)
        {
            int which = ArpeggioPattern[step];
            int midi = which < pad.Length ? pad[which] : pad[0] + 12;

            // The first eighth of each beat a little stronger, so the arpeggio breathes with the pulse.
            double amplitude = step % 2 == 0 ? 0.11 : 0.08;
            SynthVoice.Note(buffer, SynthVoice.Pluck, barStart + step * eighth, length, midi, amplitude, decay: 0.32, attack: 0.004, release: 0.25);
        }
    }
}
