namespace Pellora.Runtime.Platform;

/// <summary>What links go to until the host sets an opener: nowhere, said once in the log.</summary>
public sealed class NoLinkOpener : ILinkOpener
{
    private bool told;

    public void Open(string url)
    {
        if (!told)
        {
            told = true;
            DebugLog.Log($"No link opener is set; {url} and any later link are not opened.");
        }
    }
}
