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

    /// <summary>Round bass: the octave and twelfth make it audible on small speakers.</summary>
    private static readonly Partial[] BassPartials =
    [
        new(1, 1.0), new(2, 0.45, 1.4), new(3, 0.16, 2.0),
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
        double detuneCents = 0)
    {
        double frequency = MidiToHz(midi) * Math.Pow(2, detuneCents / 1200);
        Span<Tone> tones = stackalloc Tone[partials.Length];
        for (int k = 0; k < partials.Length; k++)
        {
            Partial partial = partials[k];
            tones[k] = new Tone(frequency * partial.Ratio, amplitude * partial.Level, decay / partial.DecayScale);
        }

        buffer.AddTones(start, length, tones, attack, release);
    }

    /// <summary>
    /// A sustained pad note: two copies a few cents apart beat slowly against each other, which sounds warmer
    /// than one pure tone; slow fade-in and fade-out so chords melt into one another.
    /// </summary>
    public static void Pad(SynthBuffer buffer, int start, int length, double midi, double amplitude)
    {
        const double detune = 6;
        foreach (double cents in (ReadOnlySpan<double>)[-detune, detune])
        {
            Note(buffer, PadTonePartials, start, length, midi, amplitude * 0.5, decay: 6.0, attack: 0.45, release: 0.9, cents);
        }
    }
}
