using System.Buffers.Binary;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// Whether a file holds a whole TrueType or OpenType font before its bytes go to raylib's rasteriser, which trusts
/// the file's own table directory: a file that is no font, or a cut-off one, sends it reading past the end of the
/// bytes (a text file's "table count" asks for some 400 KB more), which now and then takes the process down.
/// </summary>
public static class FontFileCheck
{
    private const int HeaderSize = 12;
    private const int TableRecordSize = 16;

    /// <summary>
    /// True when the table directory and every table in it lie within <paramref name="file"/>, and the tables the
    /// rasteriser reads are there and large enough for what it reads of them.
    /// </summary>
    public static bool IsWhole(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize) return false;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (HeaderSize + (long)tables * TableRecordSize > file.Length) return false;

        var found = new Dictionary<uint, Range>();
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = file.Slice(HeaderSize + i * TableRecordSize, TableRecordSize);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > file.Length) return false;
            found.TryAdd(BinaryPrimitives.ReadUInt32BigEndian(record), new Range((int)offset, (int)(offset + length)));
        }

        if (!Table(file, found, "cmap", 4, out ReadOnlySpan<byte> cmap) || !CmapFits(cmap)) return false;
        if (!Table(file, found, "head", 54, out ReadOnlySpan<byte> head)) return false;
        if (!Table(file, found, "hhea", 36, out _) || !Table(file, found, "hmtx", 0, out _)) return false;
        if (version == 0x4F54544Fu) return Table(file, found, "CFF ", 4, out _);
        if (!Table(file, found, "glyf", 0, out _) || !Table(file, found, "loca", 0, out ReadOnlySpan<byte> loca)) return false;
        if (!Table(file, found, "maxp", 6, out ReadOnlySpan<byte> maxp)) return false;
        // Each glyph's outline is found through its entry and the next one's in the location table.
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        int entrySize = BinaryPrimitives.ReadInt16BigEndian(head[50..]) == 0 ? 2 : 4;
        return loca.Length >= (glyphs + 1L) * entrySize;
    }

    private static bool Table(ReadOnlySpan<byte> file, Dictionary<uint, Range> found, string tag, int leastLength, out ReadOnlySpan<byte> table)
    {
        uint key = (uint)tag[0] << 24 | (uint)tag[1] << 16 | (uint)tag[2] << 8 | tag[3];
        if (!found.TryGetValue(key, out Range range))
        {
            table = default;
            return false;
        }
        table = file[range];
        return table.Length >= leastLength;
    }

    /// <summary>The character map's encoding records, and the start of each subtable they point at, lie within it.</summary>
    private static bool CmapFits(ReadOnlySpan<byte> cmap)
    {
        int encodings = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + encodings * 8L > cmap.Length) return false;
        for (int i = 0; i < encodings; i++)
        {
            uint subtable = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + i * 8 + 4)..]);
            if (subtable + 4L > cmap.Length) return false;
        }
        return true;
    }
}
