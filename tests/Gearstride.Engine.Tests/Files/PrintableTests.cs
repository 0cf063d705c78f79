/*
 * Checks how text is made fit for one terminal line: Cut escapes control characters and shortens
 * to 40 characters, while Line joins lines and has a larger bound.
 */
using Gearstride.Engine.Files;

namespace Gearstride.Engine.Tests.Files;

public class PrintableTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("bell\u0007 esc\u001b[2J tab\t nl\n", "bell\\u0007 esc\\u001b[2J tab\\t nl\\n")]
    [InlineData("0123456789012345678901234567890123456789-and-more", "0123456789012345678901234567890123456789…")]
    public void Cut_EscapesWhatWouldDisturbTheTerminal_AndBoundsTheLength(string text, string shown)
    {
        Assert.Equal(shown, Printable.Cut(text));
    }

    [Fact]
    public void Cut_EscapesALoneSurrogate_AndKeepsAWholePair()
    {
        // Built at run time: an attribute cannot carry half a surrogate pair.
        Assert.Equal("lone \\ud800 pair \ud83d\ude00", Printable.Cut("lone " + (char)0xD800 + " pair \ud83d\ude00"));
    }

    [Fact]
    public void Line_TurnsLineBreaksIntoSpaces_AndBoundsAHugeMessage()
    {
        // The pair "\r\n" counts as one break and gives a single space.
        Assert.Equal("a b c d", Printable.Line("a\r\nb\nc\rd"));
        var line = Printable.Line(new string('k', 50_000_000));
        // The extra character is the mark for the cut.
        Assert.Equal(Printable.LineLength + 1, line.Length);
    }
}
