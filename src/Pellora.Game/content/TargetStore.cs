namespace Pellora.Game.Content;

/// <summary>The app store into which store links point.</summary>
public enum TargetStore
{
    None,
    GooglePlay,
    AmazonAppstore,
    AppleAppStore,
}
