namespace Pellora.Game.Content.Audio;

/// <summary>
/// One sine component of a voice, relative to the note: its frequency ratio, its level, and how much faster than
/// the fundamental it dies away (high partials of real plucked and struck things fade first).
/// </summary>
internal readonly record struct Partial(double Ratio, double Level, double DecayScale = 1.0);
