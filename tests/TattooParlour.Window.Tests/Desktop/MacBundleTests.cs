using System.Buffers.Binary;
using System.Xml.Linq;
using SkiaSharp;
using TattooParlour.Art;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// The macOS builds as the README publishes them: each becomes "Tattoo Parlour.app" with the program for its
/// processor, everything it loads, its Info.plist and its icon. They cannot run here; only with TP_PUBLISH_TEST=1.
/// </summary>
[Collection(PublishCollection.Name)]
public sealed class MacBundleTests() : RunFolder("tp-mac-")
{
    const string Program = "TattooParlour.Desktop";
    const uint AppleSilicon = 0x0100000C, Intel64 = 0x01000007;

    [PublishTheory]
    [InlineData("osx-arm64", AppleSilicon)] // the Mach-O processor types
    [InlineData("osx-x64", Intel64)]
    public void The_publish_is_an_application_bundle_with_its_Info_plist_and_icon(string runtime, uint processor)
    {
        var output = Path.Combine(folder, runtime);
        PublishedBuildTests.Publish(runtime, output, folder);

        // the bundle is all the publish leaves
        Assert.Equal(["Tattoo Parlour.app"], Directory.GetFileSystemEntries(output).Select(Path.GetFileName));
        var contents = Path.Combine(output, "Tattoo Parlour.app", "Contents");
        Assert.Equal(["Info.plist", "MacOS", "Resources"], Directory.GetFileSystemEntries(contents).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var macos = Path.Combine(contents, "MacOS");
        foreach (var file in new[] { "libcoreclr.dylib", "libraylib.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.dylib", Program + ".dll", "fonts/Fredoka-SemiBold.ttf", "fonts/OFL.txt" })
            Assert.True(File.Exists(Path.Combine(macos, file)), $"{file} is not in Contents/MacOS");
        Assert.All(Pictures.All(), p => Assert.True(File.Exists(Path.Combine(macos, "art", p)), $"{p} is not in the bundle"));

        var plist = InfoPlist(Path.Combine(contents, "Info.plist"));
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("Tattoo Parlour", plist["CFBundleName"]);
        Assert.Matches(@"^[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$", plist["CFBundleIdentifier"]);
        Assert.Matches(@"^\d+\.\d+(\.\d+)?$", plist["CFBundleShortVersionString"]);
        var executable = Path.Combine(macos, plist["CFBundleExecutable"]);
        Assert.True(File.Exists(executable), $"the bundle's executable {plist["CFBundleExecutable"]} is missing");
        if (!OperatingSystem.IsWindows()) Assert.True((File.GetUnixFileMode(executable) & UnixFileMode.UserExecute) != 0, "the program is not executable");
        AssertMachO(executable, processor);
        AssertMachO(Path.Combine(macos, "libraylib.dylib"), processor);

        AssertIcns(Path.Combine(contents, "Resources", plist["CFBundleIconFile"]));
    }

    /// <summary>
    /// A 64-bit Mach-O file for the processor; for Apple silicon one that carries a code signature (an ad-hoc
    /// one is enough): such a Mac refuses to run code without one, signed by a developer or not.
    /// </summary>
    static void AssertMachO(string file, uint processor)
    {
        var bytes = File.ReadAllBytes(file).AsSpan();
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(bytes));
        Assert.Equal(processor, BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]));
        const uint CodeSignature = 0x1d;
        int commands = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        var found = new List<uint>();
        for (int i = 0, at = 32; i < commands; i++)
        {
            found.Add(BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]));
            at += BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
        }
        if (processor == AppleSilicon) Assert.True(found.Contains(CodeSignature), $"{Path.GetFileName(file)} carries no code signature");
    }

    /// <summary>The plist's top-level keys with their string values (true and false as those words).</summary>
    static Dictionary<string, string> InfoPlist(string file)
    {
        var dict = XDocument.Load(file).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (int i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        }
        return values;
    }

    /// <summary>An icns whose length is right and whose every entry is the game's icon as a PNG of its size.</summary>
    static void AssertIcns(string file)
    {
        var bytes = File.ReadAllBytes(file);
        Assert.Equal("icns"u8.ToArray(), bytes[..4]);
        Assert.Equal(bytes.Length, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(4)));
        var seen = new List<(string, int)>();
        for (int at = 8; at < bytes.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at + 4));
            Assert.InRange(length, 9, bytes.Length - at);
            using var png = SKBitmap.Decode(bytes.AsSpan(at + 8, length - 8));
            Assert.True(png != null, $"the {type} entry is not a picture");
            Assert.Equal(png.Width, png.Height);
            seen.Add((type, png.Width));
            at += length;
        }
        Assert.Equal(IconFiles.IcnsEntries, seen);
    }
}

/// <inheritdoc cref="PublishFactAttribute"/>
public sealed class PublishTheoryAttribute : TheoryAttribute
{
    public PublishTheoryAttribute() => Skip = new PublishFactAttribute().Skip;
}
