using System.Numerics;
using Pellora.Game.Puzzle;
using Pellora.Runtime.Physics;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>The six tube skins: a glass material per skin, and a tube template with its confetti and its collider.</summary>
public static class TubeSkins
{
    /// <summary>The skins in index order; the desktop draws "tube/&lt;name&gt;" in "glass/&lt;name&gt;".</summary>
    public static readonly IReadOnlyList<string> Names = ["classic", "testtube", "square", "hex", "frosted", "neon"];

    /// <summary>The names a player reads under each tube skin's picture.</summary>
    public static readonly IReadOnlyList<string> Titles = ["Classic", "Test tube", "Square", "Hexagon", "Frosted", "Neon"];

    /// <summary>The glass tint of each skin: clear and faint, the frosted one milkier, the neon one with a cyan glow
    /// that lives in its rings, so its glass stays clear enough for dark balls.</summary>
    public static readonly IReadOnlyList<Rgba> GlassTints =
    [
        new(0.86f, 0.94f, 1.00f, 0.30f),
        new(0.80f, 0.92f, 1.00f, 0.32f),
        new(0.90f, 0.96f, 1.00f, 0.30f),
        new(0.84f, 1.00f, 0.94f, 0.30f),
        new(0.95f, 0.97f, 1.00f, 0.55f),
        new(0.30f, 0.95f, 1.00f, 0.25f),
    ];

    /// <summary>The tube as drawn, around its foot: its outer radius, and from under its foot to its rim.</summary>
    public const float BodyRadius = 0.09f;
    public const float BodyBottom = -0.04f;
    public const float BodyTop = 0.62f;

    // The collider is the tube's whole column: from under its foot to well over the lift height, and nearly as
    // wide as the room between two tubes, so a press or a release anywhere over the tube finds it.
    private const float ColumnTop = 0.95f;
    private const float ColumnWidth = 0.27f;
    private static readonly Vector3 ColliderCenter = new(0f, (BodyBottom + ColumnTop) / 2f, 0f);
    private static readonly Vector3 ColliderSize = new(ColumnWidth, ColumnTop - BodyBottom, ColumnWidth);

    // The confetti bursts from just above the rim.
    private const float ConfettiHeight = 0.65f;

    public static int Count => Names.Count;

    public static Template CreateTemplate(int skinIndex, Rgba[] confettiColours)
    {
        string name = Names[skinIndex];
        var glass = new Material($"glass/{name}", GlassTints[skinIndex], $"glass/{name}");
        return new Template($"Tube-{name}", () =>
        {
            var gameObject = new GameObject($"Tube-{name}", active: false);
            var renderer = gameObject.AddComponent<MeshRenderer>();
            renderer.Mesh = $"tube/{name}";
            renderer.SharedMaterial = glass;

            var collider = gameObject.AddComponent<BoxCollider>();
            collider.Center = ColliderCenter;
            collider.Size = ColliderSize;

            var confettiObject = new GameObject("Confetti");
            confettiObject.Transform.SetParent(gameObject.Transform, keepWorld: false);
            confettiObject.Transform.LocalPosition = new Vector3(0f, ConfettiHeight, 0f);
            var confetti = confettiObject.AddComponent<ParticleEffect>();
            confetti.Space = ParticleSpace.World;
            confetti.Colors = confettiColours;
            confetti.Count = 36;
            confetti.Speed = 0.9f;
            confetti.Gravity = 2.2f;
            confetti.Lifetime = 1.2f;
            confetti.Size = 0.022f;

            var container = gameObject.AddComponent<Container>();
            container.confetti_Effect = confetti;
            return gameObject;
        });
    }
}
