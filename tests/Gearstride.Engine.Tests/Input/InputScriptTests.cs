/*
 * Checks that the input script parser turns timed text lines into a list of actions, and that a
 * bad line raises an error naming the file, the line and the cause. The tests pass text and a file
 * name straight to InputScript.Parse, so no file is read and no state is shared between them. One
 * test compares a whole parsed script, one table pairs bad scripts with their errors, and the
 * others cover a huge word and the rules around a drag.
 */
using System.Numerics;
using Gearstride.Engine.Files;
using Gearstride.Engine.Input;

namespace Gearstride.Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void EveryAction_IsRead_WithCommentsBlankLinesAndLooseSpacing()
    {
        var script = InputScript.Parse(
            """
            # steer right, then draw
            0     press 540 1500   # finger down
            0.5   move 700.5 1500

            1     release
            1.25  key w
            1.25  key Escape
            2     drag 100 200 300 400 0.5
            2.5   key SPACE
            """,
            "s.txt");

        // Values that an action doesn't use are expected as zero or Key.None, and an action with
        // one position carries it as both start and end. The keys "w" and "SPACE" show that letter
        // case is ignored.
        Assert.Equal(
            new[]
            {
                new InputAction(2, 0, InputActionKind.Press, new Vector2(540, 1500), new Vector2(540, 1500), 0, Key.None),
                new InputAction(3, 0.5, InputActionKind.Move, new Vector2(700.5f, 1500), new Vector2(700.5f, 1500), 0, Key.None),
                new InputAction(5, 1, InputActionKind.Release, Vector2.Zero, Vector2.Zero, 0, Key.None),
                new InputAction(6, 1.25, InputActionKind.Key, Vector2.Zero, Vector2.Zero, 0, Key.W),
                new InputAction(7, 1.25, InputActionKind.Key, Vector2.Zero, Vector2.Zero, 0, Key.Escape),
                new InputAction(8, 2, InputActionKind.Drag, new Vector2(100, 200), new Vector2(300, 400), 0.5, Key.None),
                new InputAction(9, 2.5, InputActionKind.Key, Vector2.Zero, Vector2.Zero, 0, Key.Space),
            },
            script.Actions);
    }

    [Theory]
    [InlineData("0 press 1 2\nfoo", 2, "expected 'TIME ACTION ...'")]
    [InlineData("abc press 1 2", 1, "'abc' is not a time")]
    [InlineData("-1 press 1 2", 1, "is negative")]
    [InlineData("1 move 0 0\n0.5 move 1 1", 2, "earlier than the line before it (1)")]
    [InlineData("0 tap 1 2", 1, "unknown action 'tap'")]
    [InlineData("0 press 1", 1, "'press' takes 2 values (press X Y), got 1")]
    [InlineData("0 move 1 2 3", 1, "'move' takes 2 values")]
    [InlineData("0 press 1 2\n1 release now", 2, "'release' takes 0 values")]
    [InlineData("0 press x 2", 1, "'x' is not a number")]
    [InlineData("0 drag 1 2 3 4", 1, "'drag' takes 5 values")]
    [InlineData("0 drag 1 2 3 4 0", 1, "DURATION must be more than 0")]
    [InlineData("0 key Shift", 1, "unknown key 'Shift'")]
    [InlineData("0 key 5", 1, "unknown key '5'")]
    [InlineData("0 key", 1, "'key' takes 1 value")]
    [InlineData("0 press 1 2\n# two\n\n1 press 3 4", 4, "already down (pressed on line 1)")]
    [InlineData("0 release", 1, "release while the pointer is up")]
    [InlineData("0 press 1 2\n1 drag 1 2 3 4 1", 2, "drag while the pointer is already down")]
    [InlineData("0 drag 1 2 3 4 1\n0.5 move 5 5", 2, "falls inside the drag of line 1, which lasts until 1")]
    [InlineData("0 press 1e39 1500", 1, "'1e39' is beyond the range of a screen position (press X Y)")]
    [InlineData("0 drag 1 2 3 -4e38 0.5", 1, "'-4e38' is beyond the range of a screen position")]
    [InlineData("0 tap\u001b[2J 1 2", 1, "unknown action 'tap\\u001b[2J'")]
    [InlineData("0 dt", 1, "'dt' takes 1 value (dt SECONDS)")]
    [InlineData("0 dt 0", 1, "'0' is not a frame duration")]
    [InlineData("0 dt 61", 1, "at most 60 seconds")]
    [InlineData("0 dt 1/60", 1, "'1/60' is not a frame duration")]
    [InlineData("0 end now", 1, "'end' takes no values, got 1")]
    [InlineData("0 autopilot on", 1, "'autopilot' takes no values")]
    public void BadLine_IsNamedByFileAndLineNumber(string text, int line, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "finger.txt"));
        Assert.StartsWith($"finger.txt:{line}: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void BadLine_QuotesAHugeWordCut_InABoundedMessage()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("0 " + new string('x', 10_000_000) + " 1 2", "finger.txt"));
        // Ten million characters go in, yet the message may be only one character longer than
        // Printable.LineLength. The lower limit of 40 rules out a message cut down to almost
        // nothing.
        Assert.InRange(e.Message.Length, 40, Printable.LineLength + 1);
        Assert.Contains("unknown action 'xxxx", e.Message);
    }

    [Fact]
    public void KeysDuringADrag_AndAPressRightAfterIt_AreAccepted()
    {
        // The drag runs from 0 to 1. A key at 0.5 is accepted because it doesn't use the pointer,
        // and a press at exactly 1 is accepted because the drag has ended by then.
        var script = InputScript.Parse("0 drag 1 2 3 4 1\n0.5 key r\n1 press 5 5", "ok.txt");
        Assert.Equal(3, script.Actions.Count);
    }
}
