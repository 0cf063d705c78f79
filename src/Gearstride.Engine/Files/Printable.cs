using System.Globalization;
using System.Text;

namespace Gearstride.Engine.Files;

/// <summary>
/// Makes text from a file or the command line safe to print in a message: control characters and
/// lone surrogates are escaped (they would move the terminal's cursor or break the line), and the
/// text is cut to a bounded length, so no input can make a message huge.
/// </summary>
public static class Printable
{
    /// <summary>How much of a key, value or word from the input a message quotes.</summary>
    public const int QuoteLength = 40;

    /// <summary>The longest message line.</summary>
    public const int LineLength = 600;

    /// <summary>A key, value or word from the input as a message quotes it: escaped and cut to <paramref name="max"/> characters.</summary>
    public static string Cut(string text, int max = QuoteLength) => Escape(text, max, newlinesAsSpaces: false);

    /// <summary>A whole message as one printable line: line breaks become spaces, other control characters are escaped, the line is cut to <paramref name="max"/> characters.</summary>
    public static string Line(string message, int max = LineLength) => Escape(message, max, newlinesAsSpaces: true);

    private static string Escape(string text, int max, bool newlinesAsSpaces)
    {
        if (text.Length <= max && !NeedsEscape(text))
        {
            return text;
        }

        var b = new StringBuilder(Math.Min(text.Length, max) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            if (b.Length >= max)
            {
                b.Append('…');
                break;
            }

            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                b.Append(c).Append(text[++i]);
            }
            else if (newlinesAsSpaces && c is '\n' or '\r')
            {
                if (!(c == '\n' && i > 0 && text[i - 1] == '\r'))
                {
                    b.Append(' ');
                }
            }
            else if (c == '\n')
            {
                b.Append("\\n");
            }
            else if (c == '\t')
            {
                b.Append("\\t");
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                b.Append(c);
            }
        }

        return b.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                return true;
            }
        }

        return false;
    }
}
