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

    /// <summary>The face's bytes, or null (logged) when the file cannot be read or the face is not there.</summary>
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
        // The native loader trusts every offset in the file: a damaged face must not reach it.
        if (FontFileCheck.Problem(bytes, font.FaceIndex) is { } problem)
        {
            GameLog.Error("Font file {Path} cannot be used: {Problem}", font.Path, problem);
            return null;
        }
        // The bytes were read for this alone: a large collection (the Chinese-Japanese one is 19 MB) is not copied.
        return SelectFace(bytes, font.FaceIndex, font.Path, inPlace: true);
    }

    /// <summary>
    /// A plain font as is; face <paramref name="faceIndex"/> of a collection rewritten to start at byte 0, in a copy
    /// unless <paramref name="inPlace"/>.
    /// </summary>
    public static byte[]? SelectFace(byte[] bytes, int faceIndex, string name = "font", bool inPlace = false)
    {
        if (bytes.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(bytes) != CollectionTag) return bytes;
        int faces = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8));
        if (faceIndex < 0 || faceIndex >= faces || bytes.Length < 12 + 4 * faces)
        {
            GameLog.Error("Font collection {Path} has no face {Face}", name, faceIndex);
            return null;
        }
        int start = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(12 + 4 * faceIndex));
        if (start < 0 || start + 12 > bytes.Length)
        {
            GameLog.Error("Font collection {Path} is damaged", name);
            return null;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(start + 4));
        int directory = 12 + 16 * tables;
        if (start + directory > bytes.Length)
        {
            GameLog.Error("Font collection {Path} is damaged", name);
            return null;
        }
        // The directory may only overwrite headers, never table data.
        long firstTable = long.MaxValue;
        for (int t = 0; t < tables; t++)
            firstTable = Math.Min(firstTable, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(start + 12 + 16 * t + 8)));
        if (firstTable < directory)
        {
            GameLog.Error("Font collection {Path} keeps table data too close to its start to read face {Face}", name, faceIndex);
            return null;
        }
        var face = inPlace ? bytes : (byte[])bytes.Clone();
        Array.Copy(bytes, start, face, 0, directory);
        return face;
    }
}
