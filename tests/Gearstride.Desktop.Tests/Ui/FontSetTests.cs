/*
 * Checks that the program's embedded font is the expected TrueType file and that its licence text
 * is shipped in the output folder. The font is identified by its own name table, which
 * NameTableText reads straight from the bytes, so no font installed on the machine can satisfy the
 * test.
 */
using System.Buffers.Binary;
using System.Text;
using Gearstride.Desktop.Ui;

namespace Gearstride.Desktop.Tests.Ui;

public class FontSetTests
{
    /// <summary>The program carries its own font (not the machine's), Inter Bold, and its licence ships beside the program.</summary>
    [Fact]
    public void Program_HoldsItsOwnFont_AndShipsItsLicence()
    {
        var font = FontSet.FontFile();

        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Contains("Inter", NameTableText(font));
        Assert.Contains("SIL Open Font License", NameTableText(font));
        string licence = Path.Combine(AppContext.BaseDirectory, "licenses", "Inter-OFL.txt");
        Assert.True(File.Exists(licence), $"{licence} is missing");
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(licence));
    }

    /// <summary>The Windows (UTF-16) strings of the font's name table, one after another.</summary>
    private static string NameTableText(byte[] ttf)
    {
        // All numbers in the file are big-endian. The table count is at byte 4, and the 16-byte
        // table entries start at byte 12, each with its tag first and its offset at byte 8.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (int t = 0; t < tables; t++)
        {
            var entry = ttf.AsSpan(12 + (16 * t));
            if (!entry[..4].SequenceEqual("name"u8))
            {
                continue;
            }

            int at = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            int count = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(at + 2));
            // Strings are stored apart from their 12-byte records: a string's position is the
            // table start, plus the storage offset, plus the record's own offset.
            int strings = at + BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(at + 4));
            var text = new StringBuilder();
            for (int r = 0; r < count; r++)
            {
                var record = ttf.AsSpan(at + 6 + (12 * r));
                if (BinaryPrimitives.ReadUInt16BigEndian(record) == 3)
                {
                    int length = BinaryPrimitives.ReadUInt16BigEndian(record[8..]);
                    int offset = BinaryPrimitives.ReadUInt16BigEndian(record[10..]);
                    text.Append(Encoding.BigEndianUnicode.GetString(ttf, strings + offset, length)).Append('\n');
                }
            }

            return text.ToString();
        }

        // A font without a name table gives no text, so the Contains checks fail on it.
        return "";
    }
}
