namespace Pellora.Game.Content.Audio;

/// <summary>One sine of a note in absolute terms: frequency in Hz, starting amplitude, decay time constant in seconds.</summary>
internal readonly record struct Tone(double Frequency, double Amplitude, double Decay);
