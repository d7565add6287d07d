namespace Pellora.Game.Content.Audio;

/// <summary>
/// The instruments of the game's sounds, each a set of sine partials with its own envelope, played into a
/// <see cref="SynthBuffer"/>. Times are in samples; pitches are MIDI note numbers (60 = middle C).
/// </summary>
internal static class SynthVoice
{
    /// <summary>A soft plucked string: nearly harmonic partials whose upper ones fade first.</summary>
    private static readonly Partial[] PluckPartials =
    [
        new(1, 1.0), new(2, 0.38, 1.8), new(3, 0.14, 3.0), new(4, 0.06, 4.5), new(5, 0.025, 6.0),
    ];

    /// <summary>A round chime: harmonic partials with a slightly stretched top that gives the ring.</summary>
    private static readonly Partial[] ChimePartials =
    [
        new(1, 1.0), new(2, 0.42, 1.6), new(3, 0.2, 2.4), new(4.07, 0.09, 3.5), new(5.43, 0.04, 4.5),
    ];

    /// <summary>A small struck bar (glockenspiel-like): the inharmonic bar modes read as metal.</summary>
    private static readonly Partial[] SmallBellPartials =
    [
        new(1, 1.0), new(2.76, 0.3, 2.2), new(5.40, 0.12, 3.5), new(8.93, 0.04, 5.0),
    ];

    /// <summary>A mellow electric-piano-like bell for the tune: mostly fundamental, a touch of octave.</summary>
    private static readonly Partial[] KeysPartials =
    [
        new(1, 1.0), new(2, 0.22, 1.7), new(3, 0.07, 2.6), new(4, 0.025, 3.5),
    ];

    /// <summary>Round bass: the octave, twelfth and double octave make it audible on small speakers.</summary>
    private static readonly Partial[] BassPartials =
    [
        new(1, 1.0), new(2, 0.6, 1.4), new(3, 0.28, 2.0), new(4, 0.1, 2.6),
    ];

    /// <summary>A wooden knock: the fundamental and the bar's inharmonic overtones, which die within a few ms.</summary>
    private static readonly Partial[] KnockPartials =
    [
        new(1, 1.0), new(2.57, 0.3, 2.5), new(4.1, 0.12, 4.0),
    ];

    /// <summary>Warm pad: few, quiet harmonics; the warmth comes from the detuned pair in <see cref="Pad"/>.</summary>
    private static readonly Partial[] PadTonePartials =
    [
        new(1, 1.0), new(2, 0.18), new(3, 0.06), new(4, 0.02),
    ];

    public static ReadOnlySpan<Partial> Pluck => PluckPartials;

    public static ReadOnlySpan<Partial> Chime => ChimePartials;

    public static ReadOnlySpan<Partial> SmallBell => SmallBellPartials;

    public static ReadOnlySpan<Partial> Keys => KeysPartials;

    public static ReadOnlySpan<Partial> Bass => BassPartials;

    /// <summary>A short knock that drops in pitch from <paramref name="fromHz"/> to settle at <paramref name="toHz"/>.</summary>
    public static void Knock(SynthBuffer buffer, int start, int length, double fromHz, double toHz, double amplitude) =>
        buffer.AddGlide(start, length, KnockPartials, fromHz, toHz, glideSeconds: 0.01, amplitude, decaySeconds: 0.03);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Plays one note of an instrument. Each partial decays <see cref="Partial.DecayScale"/> times faster than
    /// the fundamental's <paramref name="decay"/> (seconds); all share the note's fade-in and fade-out.
    /// </summary>
    public static void Note(
        SynthBuffer buffer,
        ReadOnlySpan<Partial> partials,
        int start,
        int length,
        double midi,
        double amplitude,
        double decay,
        double attack = 0.004,
        double release = 0.05,
        double detuneCents = 0) =>
        Chorus(buffer, partials, start, length, midi, amplitude, decay, attack, release, [(detuneCents, 1.0)]);

    /// <summary>
    /// Plays one note as several copies at once, each detuned by its cents and scaled by its gain: one pass over
    /// the buffer for all of them, which matters for the long pads of the music.
    /// </summary>
    public static void Chorus(
        SynthBuffer buffer,
        ReadOnlySpan<Partial> partials,
        int start,
        int length,
        double midi,
        double amplitude,
        double decay,
        double attack,
        double release,
        ReadOnlySpan<(double Cents, double Gain)> copies)
    {
        Span<Tone> tones = stackalloc Tone[partials.Length * copies.Length];
        int t = 0;
        foreach ((double cents, double gain) in copies)
        {
            double frequency = MidiToHz(midi) * Math.Pow(2, cents / 1200);
            foreach (Partial partial in partials)
            {
                tones[t++] = new Tone(frequency * partial.Ratio, amplitude * gain * partial.Level, decay / partial.DecayScale);
            }
        }

        buffer.AddTones(start, length, tones, attack, release);
    }

    /// <summary>
    /// A sustained pad chord: each note as two copies a few cents apart that beat slowly against each other,
    /// which sounds warmer than one pure tone; slow fade-in and fade-out so chords melt into one another. The
    /// whole chord shares one envelope, so it is added in one pass.
    /// </summary>
    public static void Pad(SynthBuffer buffer, int start, int length, ReadOnlySpan<int> midiNotes, double amplitude)
    {
        const double detune = 6, decay = 6.0;
        Span<Tone> tones = stackalloc Tone[midiNotes.Length * 2 * PadTonePartials.Length];
        int t = 0;
        foreach (int midi in midiNotes)
        {
            foreach (double cents in (ReadOnlySpan<double>)[-detune, detune])
            {
                double frequency = MidiToHz(midi) * Math.Pow(2, cents / 1200);
                foreach (Partial partial in PadTonePartials)
                {
                    tones[t++] = new Tone(frequency * partial.Ratio, amplitude * 0.5 * partial.Level, decay / partial.DecayScale);
                }
            }
        }

        buffer.AddTones(start, length, tones, attackSeconds: 0.45, releaseSeconds: 0.9);
    }
}
