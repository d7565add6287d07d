using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Rendering;
using Pellora.Tests.Harness;
using Pellora.Tests.Screens;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Data;

/// <summary>"Marks on balls" and the preferences file it lives in, beside the save and apart from it.</summary>
public sealed class PreferencesTests
{
    private const string FileName = "preferences.json";

    [Fact]
    public void TheSwitchMarksEveryBallIsKeptInItsOwnFileAndLeavesTheSaveAlone()
    {
        byte[] save;
        string preferences;
        using (var game = new GameHarness())
        {
            game.AtHome();
            save = File.ReadAllBytes(game.SavePath);
            Assert.False(Camera.Main!.MarksOnEveryBall);

            game.Tap("SettingsButton");
            game.Tap("MarksSwitch");
            Assert.True(IsVisible("MarksOn"));
            Assert.False(IsVisible("MarksOff"));
            game.Step();
            Assert.True(Camera.Main!.MarksOnEveryBall);

            // The save is byte for byte what it was; the choice is plain JSON in a file of its own.
            Assert.Equal(save, File.ReadAllBytes(game.SavePath));
            preferences = File.ReadAllText(Path.Combine(game.DataFolder, FileName));
            Assert.Contains("\"marksOnBalls\": true", preferences);
            Assert.Empty(Directory.GetFiles(game.DataFolder, "*.tmp"));
        }

        // The next run starts with marks on, before the settings are ever opened.
        using var next = new GameHarness();
        File.WriteAllBytes(next.SavePath, save);
        File.WriteAllText(Path.Combine(next.DataFolder, FileName), preferences);
        next.AtHome();
        Assert.True(Camera.Main!.MarksOnEveryBall);
        next.Tap("SettingsButton");
        Assert.True(IsVisible("MarksOn"));
        next.Tap("MarksSwitch");
        Assert.Contains("\"marksOnBalls\": false", File.ReadAllText(Path.Combine(next.DataFolder, FileName)));
    }

    public static TheoryData<string, bool, bool> Files => new()
    {
        // What the file holds, whether marks show, whether the file is damaged.
        { "{\"marksOnBalls\": true, \"comingLater\": [1, 2], \"x\": {}}", true, false },
        { "{}", false, false },
        { "{\"marksOnBalls\": tr", false, true },
        { "{\"marksOnBalls\": \"yes\"}", false, true },
        { "null", false, true },
        { "[true]", false, true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void UnknownKeysAreIgnoredAndADamagedFileIsKeptAside(string text, bool marks, bool damaged)
    {
        using var game = new GameHarness();
        string path = Path.Combine(game.DataFolder, FileName);
        File.WriteAllText(path, text);
        game.AtHome();
        Assert.Equal(marks, GameManager.data.preferences.marks_On_Balls);
        Assert.Equal(damaged, game.Log.Lines.Any(entry => entry.Line.StartsWith("Preferences file unreadable: ", StringComparison.Ordinal)));

        // The next write keeps a damaged file aside, whole, and puts a good one in its place.
        game.Tap("SettingsButton");
        game.Tap("MarksSwitch");
        Assert.Equal(!marks, Pellora.Game.Data.Preferences.TryParse(File.ReadAllText(path), out var written, out _) && written.marks_On_Balls);
        var aside = Directory.GetFiles(game.DataFolder, FileName + ".unreadable-*");
        Assert.Equal(damaged ? 1 : 0, aside.Length);
        if (damaged)
        {
            Assert.Equal(text, File.ReadAllText(aside[0]));
        }
        Assert.Equal(EScreen.SETTINGS, Top);
    }
}
