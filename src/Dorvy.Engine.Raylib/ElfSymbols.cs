using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Reads the addresses of named symbols from the full symbol table of a 64-bit little-endian ELF shared library
/// (the table that also lists the library's internal functions, when it was not stripped). Addresses are offsets
/// from where the library is loaded. The file is mapped rather than read: the game asks as it starts, and a copy of
/// the whole library in memory would only be garbage to collect.
/// </summary>
internal static unsafe class ElfSymbols
{
    private const int SymbolTableType = 2; // SHT_SYMTAB
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The offsets of the wanted names found in the file (names not found are left out).</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        using var mapped = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        using var view = mapped.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            long length = Math.Min(new FileInfo(path).Length, (long)view.SafeMemoryMappedViewHandle.ByteLength);
            if (length > int.MaxValue) return found;
            Read(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length), names, found);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
        return found;
    }

    private static void Read(ReadOnlySpan<byte> span, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var file = span;
        if (file.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F') return;
        if (span[4] != 2 || span[5] != 1) return; // 64-bit, little-endian only
        ulong sectionOffset = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int i = 0; i < sectionCount; i++)
        {
            var header = Section(span, sectionOffset, i);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var strings = Section(span, sectionOffset, (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]));
            if (strings.IsEmpty) continue;
            ReadTable(span, header, strings, names, found);
        }
    }

    private static string? Wanted(ReadOnlySpan<byte> symbol, IReadOnlyCollection<string> names)
    {
        foreach (var name in names)
        {
            if (name.Length != symbol.Length) continue;
            int i = 0;
            while (i < symbol.Length && symbol[i] == name[i]) i++;
            if (i == symbol.Length) return name;
        }
        return null;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ulong tableOffset, int index)
    {
        ulong at = tableOffset + (ulong)(index * SectionHeaderSize);
        return at + SectionHeaderSize <= (ulong)file.Length ? file.Slice((int)at, SectionHeaderSize) : default;
    }

    private static void ReadTable(ReadOnlySpan<byte> file, ReadOnlySpan<byte> table, ReadOnlySpan<byte> stringsHeader,
        IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(table[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(table[0x20..]);
        ulong stringsOffset = BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]);
        ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]);
        if (offset + size > (ulong)file.Length || stringsOffset + stringsSize > (ulong)file.Length) return;
        var strings = file.Slice((int)stringsOffset, (int)stringsSize);
        for (ulong at = offset; at + SymbolSize <= offset + size; at += SymbolSize)
        {
            var symbol = file.Slice((int)at, SymbolSize);
            uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if (value == 0 || nameAt >= strings.Length) continue;
            var rest = strings[(int)nameAt..];
            int end = rest.IndexOf((byte)0);
            if (end <= 0) continue;
            // Thousands of symbols, a handful wanted: compared as bytes, so only the names found become strings.
            if (Wanted(rest[..end], names) is { } name) found.TryAdd(name, value);
        }
    }
}
