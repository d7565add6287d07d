namespace Pellora.Game.Data;

/// <summary>What the player pays and earns in coins outside the levels: the skin prices and the video reward.</summary>
public static class Prices
{
    /// <summary>A random locked ball skin.</summary>
    public const int BallSkin = 500;

    /// <summary>A random locked tube skin.</summary>
    public const int TubeSkin = 1000;

    /// <summary>A rewarded video watched to the end in the customize pop-up.</summary>
    public const int VideoReward = 150;
}
