namespace Pellora.Runtime.Rendering;

/// <summary>Where an effect's particles live: the 3D world, or canvas units over the UI.</summary>
public enum ParticleSpace
{
    World,
    Canvas,
}
