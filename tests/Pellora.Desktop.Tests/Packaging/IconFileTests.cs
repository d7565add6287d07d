using System.Buffers.Binary;
using System.Text;
using System.Xml.Linq;
using Xunit;

namespace Pellora.Desktop.Tests.Packaging;

/// <summary>The icon files the packages carry, each readable as what its platform expects.</summary>
public sealed class IconFileTests
{
    [Fact]
    public void EachPlatformGetsItsIconInTheSizesItAsksFor()
    {
        var png = File.ReadAllBytes(PackagingFiles.Source("icons", "pellora-256.png"));
        Assert.Equal("\x89PNG", Encoding.Latin1.GetString(png, 0, 4));
        Assert.Equal((256, 256), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Equal(6, png[25]); // RGBA: the corners are see-through

        // ICO: a header, then one 16-byte entry per picture whose first byte is its width (0 stands for 256).
        var ico = File.ReadAllBytes(PackagingFiles.Source("icons", "pellora.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var widths = Enumerable.Range(0, count).Select(i => ico[6 + 16 * i] == 0 ? 256 : ico[6 + 16 * i]).ToHashSet();
        Assert.Superset(new HashSet<int> { 16, 32, 48, 256 }, widths);

        // ICNS: "icns" and the file's length, then typed chunks; ic08 is 256 pixels, ic09 512, ic10 1024.
        var icns = File.ReadAllBytes(PackagingFiles.Source("icons", "pellora.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var chunks = new List<string>();
        for (int at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
        {
            chunks.Add(Encoding.ASCII.GetString(icns, at, 4));
        }
        Assert.Superset(new HashSet<string> { "ic08", "ic09", "ic10" }, chunks.ToHashSet());

        var svg = XDocument.Load(PackagingFiles.Source("icons", "pellora.svg")).Root!;
        Assert.Equal("svg", svg.Name.LocalName);
        Assert.Equal("0 0 256 256", svg.Attribute("viewBox")?.Value);
    }
}
