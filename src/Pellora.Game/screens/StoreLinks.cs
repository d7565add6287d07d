using Pellora.Game.Content;

namespace Pellora.Game.Screens;

/// <summary>The address of a game's page in the target store.</summary>
public static class StoreLinks
{
    /// <summary>The page of the game with these ids in <paramref name="store"/>; none when there is no store.</summary>
    public static string? PageOf(TargetStore store, string packageId, string appId, string appleStoreHost)
    {
        if (store == TargetStore.AmazonAppstore)
        {
            return "amzn://apps/android?p=" + packageId;
        }
        if (store == TargetStore.GooglePlay)
        {
            return "market://details?id=" + packageId;
        }
        if (store == TargetStore.AppleAppStore)
        {
            return "itms-apps://" + appleStoreHost + "/app/id" + appId;
        }
        return null;
    }
}
