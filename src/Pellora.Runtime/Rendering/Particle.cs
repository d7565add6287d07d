using System.Numerics;
using Pellora.Runtime.UI;

namespace Pellora.Runtime.Rendering;

/// <summary>One confetti piece: where it is, how it moves and turns, and how long it has left.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Angle;
    public float Spin;
    public float Size;
    public float Life;
    public float MaxLife;
    public Rgba Color;

    public readonly bool Alive => Life > 0f;
}
