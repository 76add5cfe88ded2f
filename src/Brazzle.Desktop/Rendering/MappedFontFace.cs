using System.IO.MemoryMappedFiles;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// A font file mapped into memory copy-on-write, so a bake makes resident only the pages of the tables
/// and glyphs it reads (a few hundred kilobytes of a 19 MB Chinese-Japanese collection) and a collection's
/// face is moved to the start by rewriting its first page in a private copy, never in the file.
/// </summary>
internal sealed unsafe class MappedFontFace : IDisposable
{
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private byte* _pointer;

    private MappedFontFace(MemoryMappedFile file, MemoryMappedViewAccessor view, byte* pointer, int length)
    {
        _file = file;
        _view = view;
        _pointer = pointer;
        Length = length;
    }

    /// <summary>Maps a file of <paramref name="length"/> bytes (known to be at least one byte and under 2 GB); throws what the file system throws.</summary>
    public static MappedFontFace Open(string path, int length)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        MemoryMappedFile file;
        try
        {
            file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.CopyOnWrite, HandleInheritability.None, leaveOpen: false);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.CopyOnWrite);
            byte* pointer = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
            return new MappedFontFace(file, view, pointer + view.PointerOffset, length);
        }
        catch
        {
            view?.Dispose();
            file.Dispose();
            throw;
        }
    }

    /// <summary>Bytes mapped.</summary>
    public int Length { get; }

    /// <summary>The first byte, for native loaders; valid until <see cref="Dispose"/>.</summary>
    public byte* Pointer => _pointer;

    /// <summary>The bytes; writes land in this mapping's private copy only.</summary>
    public Span<byte> Bytes => _pointer == null ? default : new Span<byte>(_pointer, Length);

    public void Dispose()
    {
        if (_pointer == null) return;
        _pointer = null;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }
}
