/*
 * Checks the built Linux package in dist against a fixed list of files, first in the folder and
 * then in the tar.gz beside it. Nothing is built here: RequireLinuxPackage skips the test when the
 * executable is absent, or fails it under CI. The archive is only listed with tar, not unpacked.
 */
using Pellora.Game.Content;
using Xunit;

namespace Pellora.Desktop.Tests.Packaging;

/// <summary>What <c>packaging/package linux-x64</c> wrote: the folder a player unpacks, and the archive of it.</summary>
public sealed class LinuxPackageTests
{
    /// <summary>
    /// Paths are relative and use forward slashes, because the same strings are looked up on disk
    /// and, behind the archive's top folder, in tar's listing.
    /// </summary>
    private static readonly string[] Contents =
    [
        "Pellora", "libraylib.so", "install.sh", "pellora.desktop", "pellora.png", "pellora.svg", "README.txt",
        "fonts/Quicksand-Bold.ttf", "fonts/Quicksand-LICENSE.txt", "fonts/fontawesome-webfont.ttf", "fonts/FontAwesome-LICENSE.txt",
    ];

    [SkippableFact]
    public void TheFolderAndItsArchiveHoldTheGameItsEntryItsIconsAndItsFonts()
    {
        PackagingFiles.RequireLinuxPackage();
        Skip.If(OperatingSystem.IsWindows(), "The Linux package is checked on Linux.");
        string folder = PackagingFiles.LinuxPackage;
        string name = $"pellora-{GameVersion.Current}-linux-x64";
        string archive = Path.Combine(Path.GetDirectoryName(folder)!, name + ".tar.gz");

        foreach (var file in Contents)
        {
            Assert.True(File.Exists(Path.Combine(folder, file)), $"The package has no {file}.");
        }
        foreach (var executable in new[] { "Pellora", "install.sh" })
        {
            // GetUnixFileMode throws on Windows, so the platform test has to come first in the
            // condition.
            Assert.True(!OperatingSystem.IsWindows() && File.GetUnixFileMode(Path.Combine(folder, executable)).HasFlag(UnixFileMode.UserExecute), $"{executable} is not executable.");
        }
        // Symbols and the .NET runtime stay out: the executable is native.
        Assert.DoesNotContain(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories),
            f => f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".pdb", StringComparison.Ordinal) || f.EndsWith(".dbg", StringComparison.Ordinal));
        Assert.Contains($"Pellora {GameVersion.Current}", File.ReadAllText(Path.Combine(folder, "README.txt")));

        var (code, listing) = PackagingFiles.RunTool("tar", ["-tzf", archive]);
        Assert.True(code == 0, listing);
        var entries = listing.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet();
        Assert.All(Contents, file => Assert.Contains($"{name}/{file}", entries));
        // With every entry below one versioned folder, unpacking puts nothing loose into the
        // player's current directory.
        Assert.All(entries, entry => Assert.StartsWith($"{name}/", entry));
    }
}
