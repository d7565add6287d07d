using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Game.Content.Layouts;
using Pellora.Game.Screens;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Content;

/// <summary>
/// The skin sets are counted in the record (what can be unlocked), named in the content (what there is to draw),
/// and laid out in the pop-up (what can be picked): the three must agree.
/// </summary>
public sealed class SkinSetTests : IDisposable
{
    private readonly GameHarness game = new GameHarness().Boot();

    public void Dispose() => game.Dispose();

    [Fact]
    public void EverySkinTheRecordCountsHasALookAPoolAndAButton()
    {
        var record = GameManager.data.player;
        var popup = CustomizeLayout.Build("CustomizePopup").GetComponent<CustomizePopup>()!;

        Assert.Equal(record.Max_Balls, BallSkins.Count);
        Assert.Equal(record.Max_Balls, GameManager.pool.ballsPool.Length);
        Assert.Equal(record.Max_Balls, popup.ball_Buttons.Length);
        Assert.Equal(record.Max_Tubes, TubeSkins.Count);
        Assert.Equal(record.Max_Tubes, GameManager.pool.tubesPool.Length);
        Assert.Equal(record.Max_Tubes, popup.tube_Buttons.Length);
        Assert.True(record.Unlocked_Balls.Length >= record.Max_Balls && record.Unlocked_Tubes.Length >= record.Max_Tubes);
    }
}
