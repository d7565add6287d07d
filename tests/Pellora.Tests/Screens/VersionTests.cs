/*
 * Compares the version text on the settings card with its source: the repository's
 * Directory.Build.props for a normal build, or the Version in BuildSettings when a test sets one.
 */
using System.Xml.Linq;
using Pellora.Game.Content;
using Pellora.Runtime.Scene;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>The game's version: stamped by the build from one place and shown small on the settings card.</summary>
public sealed class VersionTests
{
    [Fact]
    public void TheFootOfTheSettingsCardShowsTheVersionTheBuildStamped()
    {
        // Single throws unless the file holds exactly one Version element, so a second place for
        // the version fails the test as well.
        string stamped = XDocument.Load(RepositoryFile("Directory.Build.props")).Descendants("Version").Single().Value;
        using var game = new GameHarness().AtHome();
        game.Tap("SettingsButton");

        Assert.Equal(stamped, GameVersion.Current);
        Assert.Equal($"VERSION {stamped}", TextOf("VersionText"));
        // Under the last row of buttons and still on the card.
        var version = GameHarness.FindActive("VersionText")!.RectTransform!;
        // Y grows upwards here: the text's top edge may not pass the bottom of the home button,
        // and its bottom edge may not fall below that of the card, its parent.
        var (min, max) = version.WorldRect;
        var (cardMin, _) = ((RectTransform)version.Parent!).WorldRect;
        var (homeMin, _) = GameHarness.FindActive("HomeButton")!.RectTransform!.WorldRect;
        Assert.True(max.Y <= homeMin.Y && min.Y >= cardMin.Y, $"The version at {min}..{max} is not between the buttons and the foot of the card.");
    }

    [Fact]
    public void TheSettingsCardShowsTheVersionOfTheBuildSettings()
    {
        using var game = new GameHarness { Settings = new BuildSettings { Version = "2.5.0-beta" } }.AtHome();
        game.Tap("SettingsButton");

        Assert.Equal("VERSION 2.5.0-beta", TextOf("VersionText"));
    }

    /// <summary>
    /// Climbs from the test's output folder towards the root and returns the nearest match; past
    /// the root Parent is null and the search ends in an exception.
    /// </summary>
    private static string RepositoryFile(string name)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            string path = Path.Combine(folder.FullName, name);
            if (File.Exists(path))
            {
                return path;
            }
        }
        throw new FileNotFoundException($"No {name} above {AppContext.BaseDirectory}.");
    }
}
