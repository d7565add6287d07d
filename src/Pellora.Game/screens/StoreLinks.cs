using Pellora.Game.Content;

namespace Pellora.Game.Screens;

/// <summary>The address of a game's page in the target store.</summary>
public static class StoreLinks
{
    /// <summary>
    /// The page of the game with these ids in <paramref name="store"/>: a link into the store's application on a
    /// phone, or with <paramref name="web"/> the same page on the store's https web site; none when there is no store.
    /// </summary>
    public static string? PageOf(TargetStore store, string packageId, string appId, string appleStoreHost, bool web = false)
    {
        if (store == TargetStore.AmazonAppstore)
        {
            return (web ? "https://www.amazon.com/gp/mas/dl/android?p=" : "amzn://apps/android?p=") + packageId;
        }
        if (store == TargetStore.GooglePlay)
        {
            return (web ? "https://play.google.com/store/apps/details?id=" : "market://details?id=") + packageId;
        }
        if (store == TargetStore.AppleAppStore)
        {
            return (web ? "https://" : "itms-apps://") + appleStoreHost + "/app/id" + appId;
        }
        return null;
    }
}
