/*
 * Compares FontFileData.Map, which gives a pointer into a mapped font file, with
 * FontFileData.Load, which gives an array. The tests check equal bytes and equal baked glyphs,
 * that the file on disk stays untouched, that damaged files yield null and a log entry, and that
 * few pages become resident. They use fonts installed on the machine, found through Locator, and
 * read /proc, so they need Linux. A mapping must stay undisposed for as long as its Pointer or
 * Bytes are used.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Brazzle.Desktop.Rendering;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;
using Brazzle.Desktop.Tests.Support;
using Raylib_cs;

namespace Brazzle.Desktop.Tests.Api;

/// <summary>Fonts are mapped into memory for a bake rather than read whole; what a bake sees must not change.</summary>
public unsafe class MappedFontFaceTests
{
    private static readonly FontLocator Locator = new(new FontSettings());

    /// <summary>
    /// Throws with the packages to install when a role has no font, so a bare machine gives a
    /// readable failure and not a null reference later.
    /// </summary>
    private static FontFile Font(FontRole role) =>
        Locator.Find(role) ?? throw new InvalidOperationException($"no {role} font: install " + string.Join(" ", FontLocator.DebianPackages));

    /// <summary>
    /// Each role gets letters of its own script, so the bake reads real outlines from that font.
    /// </summary>
    public static TheoryData<FontRole, string> Letters => new()
    {
        { FontRole.Display, "Hag?" },
        { FontRole.Cjk, "日本語简体中文" },
        { FontRole.Rtl, "\u0627\u0644\u0639" },
    };

    [Theory]
    [MemberData(nameof(Letters))]
    public void A_mapped_face_holds_the_bytes_and_bakes_the_glyphs_of_a_read_one(FontRole role, string letters)
    {
        var font = Font(role);
        var read = FontFileData.Load(font)!;
        using var mapped = FontFileData.Map(font)!;
        Assert.Equal(read.Length, mapped.Length);
        Assert.True(mapped.Bytes.SequenceEqual(read), "the mapped face differs from the read one");
        foreach (var rune in letters.EnumerateRunes())
        {
            // The array must be pinned while native code reads it, or the garbage collector could
            // move it. The mapped face lies outside the managed heap and needs no pinning.
            fixed (byte* r = read)
                Assert.Equal(Glyph(r, read.Length, rune.Value), Glyph(mapped.Pointer, mapped.Length, rune.Value));
        }
    }

    [Fact]
    public void Mapping_a_face_of_a_collection_leaves_the_file_as_it_was()
    {
        // The Chinese-Japanese fonts come as collections: the face is moved to the start in a private copy only.
        var font = Font(FontRole.Cjk);
        using var dir = new TempDir();
        var copy = dir.File("faces.ttc");
        File.Copy(font.Path, copy);
        // The hash is taken before the first mapping and compared after both are disposed, so a
        // change written back late would show too.
        var before = SHA256.HashData(File.ReadAllBytes(copy));
        using (var mapped = FontFileData.Map(font with { Path = copy })!)
        {
            // A single face starts with 0x00010000 for TrueType outlines or with "OTTO" for CFF
            // ones, while a collection starts with "ttcf". Either accepted tag therefore shows
            // that the face's own header now stands first.
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(mapped.Bytes);
            Assert.True(tag is 0x00010000 or 0x4F54544F, $"the mapped face starts with {tag:X8}");
            // Opened while the first mapping is still alive: if that one's changes were shared and
            // not private, this one would start from an altered file.
            using var second = FontFileData.Map(font with { Path = copy })!;
            Assert.True(second.Bytes.SequenceEqual(mapped.Bytes), "a second mapping sees another face");
        }
        Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(copy)));
    }

    /// <summary>
    /// The first text picks the damage made in the test below, the second is a part of the message
    /// the log must hold.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "missing", "cannot be read" },
        { "empty", "holds only 0 bytes" },
        { "random bytes", "does not start like" },
        { "cut in half", "cannot be used" },
        { "no such face", "has no face" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_font_file_is_logged_and_gives_no_face(string how, string logged)
    {
        using var dir = new TempDir();
        var path = dir.File("font.ttc");
        var real = File.ReadAllBytes(Font(FontRole.Cjk).Path);
        int face = 0;
        // "missing" has no case: nothing is written, so the path names no file.
        switch (how)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            case "random bytes":
                var noise = new byte[50_000];
                new Random(5).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            // The start of the file stays intact, so the damage shows only once something beyond
            // the cut is needed.
            case "cut in half": File.WriteAllBytes(path, real[..(real.Length / 2)]); break;
            case "no such face":
                File.WriteAllBytes(path, real);
                face = 99;
                break;
        }
        using var log = GameLog.BeginCapture();
        Assert.Null(FontFileData.Map(new FontFile(path, face, "test")));
        Assert.True(log.Contains(logged), $"the log lacks \"{logged}\"");
    }

    [Fact]
    public void Baking_a_few_glyphs_makes_only_a_small_part_of_a_large_font_resident()
    {
        // A bake touches a few glyphs of a 19 MB collection; nothing may read the whole file through the mapping.
        var font = Font(FontRole.Cjk);
        using var mapped = FontFileData.Map(font)!;
        foreach (var rune in "日本語の文字".EnumerateRunes()) Glyph(mapped.Pointer, mapped.Length, rune.Value);
        // Must be read while the mapping is open. The lower bound of 1 below also rejects the -1
        // that stands for a mapping not found.
        long resident = ResidentBytes((nint)mapped.Pointer);
        Assert.InRange(resident, 1, mapped.Length / 4);
    }

    // Resident bytes of the mapping that holds an address, from the process's memory map.
    private static long ResidentBytes(nint address)
    {
        // The smaps file lists each mapping as a header line with its address range, followed by
        // field lines. The flag remembers whether the latest header's range holds the address.
        bool inside = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            // Takes a header such as "7f10-7f90 r--p" apart into start 7f10 and end 7f90, both
            // hexadecimal. Field lines such as "Rss:" do not parse this way and fall through to
            // the check below.
            if (dash > 0 && space > dash && ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start)
                && ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end))
            {
                inside = (ulong)address >= start && (ulong)address < end;
                continue;
            }
            // The figure is in units of 1024 bytes: "Rss:   12 kB" gives 12 * 1024 = 12288.
            if (inside && line.StartsWith("Rss:", StringComparison.Ordinal))
                return 1024 * long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        return -1;
    }

    // The size and ink of one baked glyph, and a hash of its picture.
    private static (int W, int H, int Advance, string Hash) Glyph(byte* data, int length, int codePoint)
    {
        int cp = codePoint;
        var g = Raylib.LoadFontData(data, length, 48, &cp, 1, FontType.Default);
        Assert.True(g != null, $"U+{codePoint:X4} gave no glyph");
        var image = g[0].Image;
        // The picture holds one byte a pixel, and a glyph without a picture hashes as an empty
        // array. The copy has to be made before UnloadFontData frees the native memory.
        var pixels = image.Data == null ? [] : new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
        var result = (image.Width, image.Height, g[0].AdvanceX, Convert.ToHexString(SHA256.HashData(pixels)));
        Raylib.UnloadFontData(g, 1);
        return result;
    }
}
