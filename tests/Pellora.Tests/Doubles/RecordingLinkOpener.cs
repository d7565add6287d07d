using Pellora.Runtime.Platform;

namespace Pellora.Tests.Doubles;

/// <summary>Remembers the links instead of opening them.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}
