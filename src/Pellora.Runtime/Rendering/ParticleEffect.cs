using System.Numerics;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Scene;
using Pellora.Runtime.Timing;
using Pellora.Runtime.UI;

namespace Pellora.Runtime.Rendering;

/// <summary>
/// A burst of confetti, simulated here (the host only draws the particles). A burst throws every piece at once from
/// the object's position; a rain lets them fall from a band above it. Pieces fall under gravity, tumble, and fade.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] particles = Array.Empty<Particle>();

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    public int Count { get; set; } = 40;

    public float Speed { get; set; } = 1.5f;

    public float Gravity { get; set; } = 3f;

    public float Lifetime { get; set; } = 1.4f;

    public float Size { get; set; } = 0.03f;

    /// <summary>When true the pieces rain down from a band of this width above the origin instead of bursting.</summary>
    public bool Rain { get; set; }

    public float RainWidth { get; set; } = 1f;

    /// <summary>Drag per second that slows the pieces (paper in air).</summary>
    public float Drag { get; set; } = 1.2f;

    public Rgba[] Colors { get; set; } = { Rgba.White };

    public bool IsPlaying { get; private set; }

    /// <summary>How many times the effect was played (tests read it).</summary>
    public int PlayCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => particles;

    public void Play()
    {
        PlayCount++;
        Redraw.Request();
        if (particles.Length != Count)
        {
            particles = new Particle[Count];
        }
        var origin = Transform.Position;
        for (int i = 0; i < particles.Length; i++)
        {
            var direction = SharedRandom.InsideUnitSphere();
            var p = new Particle
            {
                Size = Size * (0.7f + 0.6f * SharedRandom.Value()),
                MaxLife = Lifetime * (0.7f + 0.3f * SharedRandom.Value()),
                Angle = SharedRandom.Value() * 360f,
                Spin = (SharedRandom.Value() - 0.5f) * 720f,
                Color = Colors[i % Colors.Length],
            };
            if (Rain)
            {
                p.Position = origin + new Vector3((SharedRandom.Value() - 0.5f) * RainWidth, SharedRandom.Value() * Speed * 0.5f, 0f);
                p.Velocity = new Vector3(direction.X * Speed * 0.3f, -Speed * (0.3f + 0.4f * SharedRandom.Value()), 0f);
            }
            else
            {
                p.Position = origin;
                p.Velocity = (direction + Vector3.UnitY * 1.2f) * Speed;
                if (Space == ParticleSpace.Canvas)
                {
                    p.Velocity = p.Velocity with { Z = 0f };
                }
            }
            p.Life = p.MaxLife;
            particles[i] = p;
        }
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        for (int i = 0; i < particles.Length; i++)
        {
            particles[i].Life = 0f;
        }
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }
        Redraw.Request();
        float dt = GameTime.DeltaTime;
        float damping = MathF.Max(0f, 1f - Drag * dt);
        bool anyAlive = false;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (!p.Alive)
            {
                continue;
            }
            p.Velocity = p.Velocity * damping - Vector3.UnitY * (Gravity * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            p.Life -= dt;
            anyAlive |= p.Alive;
        }
        IsPlaying = anyAlive;
    }

    protected override void OnDisable() => Stop();
}
