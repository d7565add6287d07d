namespace Pellora.Runtime.Platform;

/// <summary>Opens a link in the application that handles it. Reports nothing back.</summary>
public interface ILinkOpener
{
    void Open(string url);
}
