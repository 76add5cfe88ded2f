using System.Buffers.Binary;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// The bytes of a font face, ready for the window library's loader, which reads only a plain font that
/// starts at the first byte. A face inside a collection (.ttc) is turned into one by copying its table
/// directory over the collection's header: the tables stay where they are, since their offsets count from
/// the start of the file.
/// </summary>
internal static class FontFileData
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    /// <summary>
    /// The face mapped into memory (only the pages read become resident), or null (logged) when the file
    /// cannot be read, fails the check or lacks the face. The caller disposes it.
    /// </summary>
    public static MappedFontFace? Map(FontFile font)
    {
        MappedFontFace? mapped = null;
        try
        {
            long length = new FileInfo(font.Path).Length;
            if (SizeProblem(length) is { } size)
            {
                GameLog.Error("Font file {Path} cannot be used: {Problem}", font.Path, size);
                return null;
            }
            mapped = MappedFontFace.Open(font.Path, (int)length);
        }
        // A file cut short after its size was read cannot be mapped to that size.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            GameLog.Error(e, "Font file {Path} cannot be read", font.Path);
            return null;
        }
        if (Usable(mapped.Bytes, font)) return mapped;
        mapped.Dispose();
        return null;
    }

    /// <summary>The face's bytes read whole, or null (logged) when the file cannot be read or the face is not there.</summary>
    public static byte[]? Load(FontFile font)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(font.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error(e, "Font file {Path} cannot be read", font.Path);
            return null;
        }
        return Usable(bytes, font) ? bytes : null;
    }

    // The native loader trusts every offset in the file: a damaged face must not reach it.
    private static bool Usable(Span<byte> bytes, FontFile font)
    {
        if (FontFileCheck.Problem(bytes, font.FaceIndex) is { } problem)
        {
            GameLog.Error("Font file {Path} cannot be used: {Problem}", font.Path, problem);
            return false;
        }
        return MoveFaceToStart(bytes, font.FaceIndex, font.Path);
    }

    private static string? SizeProblem(long length) =>
        length < FontFileCheck.MinBytes ? $"the file holds only {length} bytes"
        : length > FontFileCheck.MaxBytes ? $"the file is larger than {FontFileCheck.MaxBytes / (1024 * 1024)} MB"
        : null;

    /// <summary>A plain font as is; face <paramref name="faceIndex"/> of a collection rewritten to start at byte 0, in a copy.</summary>
    public static byte[]? SelectFace(byte[] bytes, int faceIndex, string name = "font")
    {
        if (!IsCollection(bytes)) return bytes;
        var face = (byte[])bytes.Clone();
        return MoveFaceToStart(face, faceIndex, name) ? face : null;
    }

    private static bool IsCollection(ReadOnlySpan<byte> bytes) => bytes.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(bytes) == CollectionTag;

    /// <summary>
    /// Copies face <paramref name="faceIndex"/>'s table directory over a collection's header, in place; a plain font
    /// is left alone. False (logged) when the collection lacks the face or is damaged.
    /// </summary>
    public static bool MoveFaceToStart(Span<byte> bytes, int faceIndex, string name = "font")
    {
        if (!IsCollection(bytes)) return true;
        int faces = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]));
        if (faceIndex < 0 || faceIndex >= faces || bytes.Length < 12 + 4L * faces)
        {
            GameLog.Error("Font collection {Path} has no face {Face}", name, faceIndex);
            return false;
        }
        long start = BinaryPrimitives.ReadUInt32BigEndian(bytes[(12 + 4 * faceIndex)..]);
        if (start + 12 > bytes.Length)
        {
            GameLog.Error("Font collection {Path} is damaged", name);
            return false;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes[((int)start + 4)..]);
        int directory = 12 + 16 * tables;
        if (start + directory > bytes.Length)
        {
            GameLog.Error("Font collection {Path} is damaged", name);
            return false;
        }
        // The directory may only overwrite headers, never table data.
        long firstTable = long.MaxValue;
        for (int t = 0; t < tables; t++)
            firstTable = Math.Min(firstTable, BinaryPrimitives.ReadUInt32BigEndian(bytes[((int)start + 12 + 16 * t + 8)..]));
        if (firstTable < directory)
        {
            GameLog.Error("Font collection {Path} keeps table data too close to its start to read face {Face}", name, faceIndex);
            return false;
        }
        bytes.Slice((int)start, directory).CopyTo(bytes);
        return true;
    }
}
