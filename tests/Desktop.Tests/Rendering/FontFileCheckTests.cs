/*
 * Checks that FontFileCheck accepts a real font from this machine and refuses copies damaged in
 * one way each, and that FontAtlas.Rasterise agrees by giving an atlas or null. Damaged reads the
 * font afresh and spoils it according to the name it gets from Damages, using RecordOf and
 * TableStart to find the bytes to change.
 */
using System.Buffers.Binary;
using System.Text;
using FiveSteps.Desktop.Rendering;

namespace FiveSteps.Desktop.Tests.Rendering;

/// <summary>Font files checked before the rasteriser reads them: a real font, and the same font damaged in each way it could mislead it.</summary>
public sealed class FontFileCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fivesteps-fontcheck-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static byte[] RealFont()
    {
        string path = FontFinder.FirstExisting(FontFinder.CommonPaths)
            ?? throw new InvalidOperationException("These tests need a TrueType font (apt-get install fonts-dejavu-core).");
        return File.ReadAllBytes(path);
    }

    /// <summary>The directory record of <paramref name="tag"/>: where its tag, offset and length fields start.</summary>
    private static int RecordOf(byte[] font, string tag)
    {
        // The header is 12 bytes with the table count at offset 4; records of 16 bytes follow, so
        // the second begins at 28. Within a record the tag is at 0, the offset at 8 and the length
        // at 12, all numbers big-endian.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (Encoding.ASCII.GetString(font, record, 4) == tag) return record;
        }
        throw new InvalidOperationException($"The test font has no '{tag}' table.");
    }

    private static int TableStart(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(RecordOf(font, tag) + 8));

    public static TheoryData<string> Damages => new()
    {
        "empty", "shorter than a header", "a text file", "cut in half", "a collection header", "more tables than the file holds",
        "a table past the end", "no character map", "a header table too short", "more glyphs than locations",
        "a character map pointing outside itself",
    };

    private static byte[] Damaged(string damage)
    {
        byte[] font = RealFont();
        // The names must match those in Damages: an unknown one would return the font undamaged.
        switch (damage)
        {
            case "empty": return [];
            // One byte less than the 12-byte header.
            case "shorter than a header": return font[..11];
            case "a text file": return Encoding.ASCII.GetBytes("not a font");
            case "cut in half": return font[..(font.Length / 2)];
            case "a collection header": Encoding.ASCII.GetBytes("ttcf").CopyTo(font, 0); break;
            // 65,535 records of 16 bytes would need over a million bytes, and only 4,096 are kept.
            case "more tables than the file holds": BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 0xFFFF); font = font[..4096]; break;
            // A length equal to the whole file overruns it, because the table starts after the
            // header.
            case "a table past the end": BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(RecordOf(font, "glyf") + 12), (uint)font.Length); break;
            // Renaming the tag hides the table while its data and the table count stay as they
            // were.
            case "no character map": Encoding.ASCII.GetBytes("cmaq").CopyTo(font, RecordOf(font, "cmap")); break;
            // A full 'head' table has 54 bytes.
            case "a header table too short": BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(RecordOf(font, "head") + 12), 40); break;
            // The glyph count is at offset 4 of 'maxp'; raising it leaves 'loca' with too few
            // entries.
            case "more glyphs than locations": BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(TableStart(font, "maxp") + 4), 0xFFFF); break;
            case "a character map pointing outside itself":
                // Offset 8 is where the first encoding record keeps its subtable's offset, after
                // the 4-byte table header and two 16-bit ids.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(TableStart(font, "cmap") + 8), 0x00FFFFFF);
                break;
        }
        return font;
    }

    [Fact]
    public void A_whole_font_passes()
    {
        byte[] font = RealFont();
        Assert.True(FontFileCheck.IsWhole(font));
        string path = Path.Combine(_folder, "whole.ttf");
        File.WriteAllBytes(path, font);
        using FontAtlas? atlas = FontAtlas.Rasterise(path, 16, [65, 66]);
        Assert.NotNull(atlas);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_before_the_rasteriser_reads_it(string damage)
    {
        byte[] file = Damaged(damage);
        Assert.False(FontFileCheck.IsWhole(file), damage);
        string path = Path.Combine(_folder, "damaged.ttf");
        File.WriteAllBytes(path, file);
        // The rasteriser must answer null for the same bytes, not throw.
        Assert.Null(FontAtlas.Rasterise(path, 16, [65, 66]));
    }
}
