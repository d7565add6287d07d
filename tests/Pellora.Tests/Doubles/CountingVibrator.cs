using Pellora.Runtime.Audio;

namespace Pellora.Tests.Doubles;

/// <summary>A vibrator that only counts.</summary>
public sealed class CountingVibrator : IVibrator
{
    public int Count { get; private set; }

    public void Vibrate() => Count++;
}
