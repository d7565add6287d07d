/*
 * Reads the Windows and macOS builds in dist as raw bytes, XML and zip listings, so they can be
 * checked on a system that cannot start them. Each test first calls RequirePackage, then inspects
 * the executable's headers through ResourceTypes or LoadCommands, and last checks the matching zip
 * with AssertZipHolds. The offsets used are those of the PE and 64-bit Mach-O file formats, and
 * all numbers are read as little-endian.
 */
using System.Buffers.Binary;
using System.Xml.Linq;
using Pellora.Desktop.Tests.Window;
using Pellora.Game.Content;
using Xunit;

namespace Pellora.Desktop.Tests.Packaging;

/// <summary>
/// The Windows and macOS packages, which cannot run here, read as their systems will read them: a windowed
/// executable with its icon; an app bundle whose Info.plist names the executable, the icon and the version, with a
/// signed executable of the right processor. Skipped without the packages; a failure under CI, which builds them.
/// </summary>
public sealed class OtherPackagesTests
{
    private const ushort GuiSubsystem = 2;
    private const int IconResource = 3;
    private const int IconGroupResource = 14;
    private const uint MachO64 = 0xFEEDFACF;
    private const uint CodeSignatureCommand = 0x1D;

    [SkippableFact]
    public void TheWindowsPackageIsAWindowedExecutableWithItsIcon()
    {
        string folder = RequirePackage("win-x64", "Pellora.exe");
        var exe = File.ReadAllBytes(Path.Combine(folder, "Pellora.exe"));

        // The four bytes at 0x3C of the DOS header give the file offset of the PE signature, which
        // varies from one executable to another.
        int pe = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3C));
        Assert.Equal("PE\0\0", System.Text.Encoding.ASCII.GetString(exe, pe, 4));
        // The optional header follows the 4-byte signature and the 20-byte COFF header. Its
        // subsystem field is at offset 68 in both the 32-bit and the 64-bit layout.
        int optional = pe + 24;
        Assert.Equal(GuiSubsystem, BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(optional + 68)));
        // Superset takes the required set first, so the executable may carry further resource
        // types, such as a manifest, without failing.
        Assert.Superset(new HashSet<int> { IconResource, IconGroupResource }, ResourceTypes(exe, pe));
        Assert.True(File.Exists(Path.Combine(folder, "raylib.dll")) && File.Exists(Path.Combine(folder, "fonts", "Quicksand-Bold.ttf")));
        AssertZipHolds($"pellora-{GameVersion.Current}-win-x64.zip", $"pellora-{GameVersion.Current}-win-x64/Pellora.exe");
    }

    /// <summary>
    /// The second value is the processor type expected in the Mach-O header of that build, so two
    /// packages with swapped executables would both fail.
    /// </summary>
    [SkippableTheory]
    [InlineData("osx-arm64", 0x0100000C)]
    [InlineData("osx-x64", 0x01000007)]
    public void TheMacPackageIsABundleWithItsIconVersionAndASignedExecutable(string rid, int processor)
    {
        string folder = RequirePackage(rid, Path.Combine("Pellora.app", "Contents", "MacOS", "Pellora"));
        string contents = Path.Combine(folder, "Pellora.app", "Contents");

        // A plist dict is a flat run of key and value elements, each value directly after its key.
        // Value therefore finds the key's position and reads the element that follows it.
        var keys = XDocument.Load(Path.Combine(contents, "Info.plist")).Root!.Element("dict")!.Elements().ToList();
        string Value(string key) => (string)keys[keys.FindIndex(e => e.Name == "key" && e.Value == key) + 1];
        Assert.Equal("Pellora", Value("CFBundleExecutable"));
        Assert.Equal(GameVersion.Current, Value("CFBundleShortVersionString"));
        Assert.Equal("APPL", Value("CFBundlePackageType"));
        Assert.True(File.Exists(Path.Combine(contents, "Resources", Value("CFBundleIconFile") + ".icns")));

        var executable = File.ReadAllBytes(Path.Combine(contents, "MacOS", "Pellora"));
        // This magic number marks a 64-bit file for a single processor. A universal binary starts
        // with a different one and would fail here, before the processor field at offset 4 is
        // read.
        Assert.Equal(MachO64, BinaryPrimitives.ReadUInt32LittleEndian(executable));
        Assert.Equal(processor, BinaryPrimitives.ReadInt32LittleEndian(executable.AsSpan(4)));
        // Apple silicon refuses to run code without a signature; an ad-hoc one is enough for an unsigned app.
        Assert.Contains(CodeSignatureCommand, LoadCommands(executable));
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "libraylib.dylib")) && File.Exists(Path.Combine(contents, "MacOS", "fonts", "Quicksand-Bold.ttf")));

        var listing = AssertZipHolds($"pellora-{GameVersion.Current}-{rid}.zip", "Pellora.app/Contents/MacOS/Pellora");
        // The zip must keep the owner's execute bit, or the unpacked app could not start; zipinfo
        // shows it as the x in -rwx.
        Assert.Matches(@"(?m)^-rwx\S+ .* Pellora\.app/Contents/MacOS/Pellora$", listing);
    }

    private static string RequirePackage(string rid, string file)
    {
        string folder = Path.Combine(PackagingFiles.Root, "dist", rid);
        if (!File.Exists(Path.Combine(folder, file)))
        {
            string why = $"no package at {folder}; run packaging/package {rid} first";
            Assert.False(WindowEnvironment.OnCi, $"CI=true but {why}.");
            Skip.If(true, $"Skipped: {why}.");
        }
        return folder;
    }

    /// <summary>The zip's listing with modes (zipinfo), after checking it holds <paramref name="entry"/>.</summary>
    private static string AssertZipHolds(string zip, string entry)
    {
        var (code, listing) = PackagingFiles.RunTool("zipinfo", [Path.Combine(PackagingFiles.Root, "dist", zip)]);
        Assert.True(code == 0, listing);
        // The leading space and the trailing newline pin the entry to a whole name, so a longer
        // path ending in the same text does not match. RunTool trims its output, hence the newline
        // added for an entry on the last line.
        Assert.Contains($" {entry}\n", listing.ReplaceLineEndings("\n") + "\n");
        return listing;
    }

    /// <summary>The resource types at the root of the PE's resource directory (.rsrc).</summary>
    private static HashSet<int> ResourceTypes(byte[] exe, int pe)
    {
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 6));
        // The section table starts after the optional header, whose size is read from the COFF
        // header at pe + 20. Each of its records is 40 bytes long.
        int table = pe + 24 + BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 20));
        for (int i = 0; i < sections; i++)
        {
            var section = exe.AsSpan(table + 40 * i, 40);
            if (System.Text.Encoding.ASCII.GetString(section[..8]).TrimEnd('\0') != ".rsrc")
            {
                continue;
            }
            // Offset 20 of a section record is where its data lies in the file, not its address in
            // memory, so it can index the byte array directly.
            int root = BinaryPrimitives.ReadInt32LittleEndian(section[20..]);
            // The directory header is 16 bytes and ends with two counts, of named and of numbered
            // entries. With 1 named and 3 numbered, four 8-byte entries follow. A named entry has
            // its top bit set, so it reads as a negative number and cannot pass for a type.
            int entries = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(root + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(root + 14));
            return Enumerable.Range(0, entries).Select(k => BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(root + 16 + 8 * k))).ToHashSet();
        }
        return [];
    }

    private static List<uint> LoadCommands(byte[] macho)
    {
        // The command count is at offset 16 and the commands begin after the 32-byte header. Each
        // starts with its type and its total size, so adding the size leads to the next one.
        int count = BinaryPrimitives.ReadInt32LittleEndian(macho.AsSpan(16));
        var commands = new List<uint>();
        for (int at = 32, i = 0; i < count; i++)
        {
            commands.Add(BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at)));
            at += BinaryPrimitives.ReadInt32LittleEndian(macho.AsSpan(at + 4));
        }
        return commands;
    }
}
