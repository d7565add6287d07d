using Pellora.Runtime;
using Pellora.Runtime.Audio;
using Pellora.Runtime.Platform;
using Pellora.Tests.Doubles;
using Xunit;

namespace Pellora.Tests.Runtime;

/// <summary>A host that never sets a link opener or a vibrator: the game goes on, and the log says so once.</summary>
public sealed class UnsetPlatformTests : IDisposable
{
    private readonly RecordingLog log = new();

    public UnsetPlatformTests()
    {
        Engine.Reset();
        DebugLog.AddSink(log);
    }

    public void Dispose() => Engine.Reset();

    public static TheoryData<string, Action> Uses => new()
    {
        { "link opener", () => Application.OpenUrl("https://example.org/privacy") },
        { "vibrator", Device.Vibrate },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void AnUnsetServiceLogsOncePlainlyAndDoesNothingElse(string service, Action use)
    {
        use();
        use();
        use();

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Plain, line.Level);
        Assert.Contains($"No {service} is set", line.Line, StringComparison.Ordinal);
    }
}
