namespace Pellora.Desktop.Rendering;

/// <summary>The tube skins in their index order.</summary>
public enum TubeShape
{
    Classic,
    TestTube,
    Square,
    Hex,
    Frosted,
    Neon,
}
