/*
 * Checks how FontFileData.SelectFace takes one face out of a font collection, using a small
 * hand-built file in place of a real font. A chosen face gets its table directory moved to byte
 * zero, a plain font passes through, and a missing or damaged face gives null and a log entry.
 */
using System.Buffers.Binary;
using Brazzle.Desktop.Rendering;
using Brazzle.Engine.Logging;

namespace Brazzle.Desktop.Tests.Api;

public class FontFileDataTests
{
    // A collection of two faces of two tables each; tables live after both directories, as in real files.
    private static byte[] Collection()
    {
        var b = new byte[200];
        "ttcf"u8.CopyTo(b);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 2);
        // The header takes 12 bytes plus two 4-byte offsets, so the first directory starts at 20.
        // Each directory is 12 + 2 × 16 = 44 bytes, which puts the second at 64 and its end at
        // 108.
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(12), 20);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), 64);
        Face(b, 20, 0x11, 120);
        Face(b, 64, 0x22, 150);
        return b;

        static void Face(byte[] b, int at, byte mark, uint tableAt)
        {
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at + 4), 2);
            for (int t = 0; t < 2; t++)
            {
                int rec = at + 12 + 16 * t;
                // Only the first byte of the table tag is set, enough to tell the faces apart.
                b[rec] = mark;
                BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(rec + 8), tableAt + (uint)(t * 10));
            }
        }
    }

    [Theory]
    [InlineData(0, 0x11)]
    [InlineData(1, 0x22)]
    public void A_face_of_a_collection_starts_at_byte_zero_with_its_tables_left_in_place(int face, byte mark)
    {
        var source = Collection();
        var bytes = FontFileData.SelectFace(source, face)!;
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(bytes));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4)));
        Assert.Equal(mark, bytes[12]);
        // Table offsets count from the start of the file, so the tables must not move when the
        // directory does.
        Assert.Equal(source.AsSpan(100).ToArray(), bytes.AsSpan(100).ToArray());
    }

    [Fact]
    public void A_plain_font_is_left_as_it_is()
    {
        var plain = new byte[] { 0, 1, 0, 0, 0, 3, 0, 0, 0, 0, 0, 0, 9 };
        Assert.Same(plain, FontFileData.SelectFace(plain, 0));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_face_the_collection_lacks_is_logged_not_thrown(int face)
    {
        using var log = GameLog.BeginCapture();
        Assert.Null(FontFileData.SelectFace(Collection(), face, "test.ttc"));
        Assert.True(log.Contains("has no face"));
    }

    [Fact]
    public void A_truncated_collection_is_logged_not_thrown()
    {
        using var log = GameLog.BeginCapture();
        // Seventy bytes keep the second face's version and table count, at 64 to 69, but none of
        // its table records.
        Assert.Null(FontFileData.SelectFace(Collection().AsSpan(0, 70).ToArray(), 1, "cut.ttc"));
        Assert.True(log.Contains("damaged"));
    }
}
