/*
 * Drives a LogOverlay without a window: a test logs to its own Log, gives that log's Recent to an
 * overlay and passes the time in as plain seconds. Update runs first at each time, because it
 * takes in new errors and drops expired toasts; Build then gives the draw commands for that
 * moment. Texts turns those commands back into strings, so content and drawing order are compared
 * together. Other tests call the static Shorten and Wrap directly, which need no log or clock.
 */
using Sparkfall.Desktop.Overlay;
using Sparkfall.Engine;

namespace Sparkfall.Desktop.Tests;

/// <summary>The player sees errors without opening anything, and the log on demand.</summary>
public class LogOverlayTests
{
    /// <summary>
    /// Skips commands that carry no text, such as the toast boxes, and joins the runs of each text,
    /// so a text in several colours still compares as one string.
    /// </summary>
    private static List<string> Texts(ReadOnlySpan<Engine.Rendering.DrawCommand> commands)
    {
        var texts = new List<string>();
        foreach (var c in commands)
            if (c.Text != null)
                texts.Add(string.Concat(c.Text.Runs.Select(r => r.Text)));
        return texts;
    }

    [Fact]
    public void An_error_shows_a_toast_that_fades_and_goes()
    {
        var log = new Log();
        var overlay = new LogOverlay(log.Recent);
        log.Info("loaded");
        log.Warning("slow disk");
        // The second line looks like a stack trace; the toast must show the first line alone.
        log.Error("Level 7 is broken: unexpected end of data\n   at Parser.Read()");
        overlay.Update(10);

        Assert.Equal(1, overlay.ToastCount);
        var shown = overlay.Build(10);
        Assert.Equal(["Level 7 is broken: unexpected end of data"], Texts(shown));
        // The first command of the toast at full strength, compared below with the first command
        // of the same toast near its end.
        var fullAlpha = shown[0].Color.a;

        // The toast's life counts from Update(10), which first saw the error: a quarter of a
        // second before the end it is still drawn but fainter, and at exactly ToastSeconds it is
        // gone.
        overlay.Update(10 + LogOverlay.ToastSeconds - 0.25);
        var fading = overlay.Build(10 + LogOverlay.ToastSeconds - 0.25);
        Assert.True(fading[0].Color.a < fullAlpha, "a toast fades out before it goes");

        overlay.Update(10 + LogOverlay.ToastSeconds);
        Assert.Equal(0, overlay.ToastCount);
        Assert.Equal(0, overlay.Build(10 + LogOverlay.ToastSeconds).Length);
    }

    [Fact]
    public void Only_the_latest_few_errors_are_toasted()
    {
        var log = new Log();
        var overlay = new LogOverlay(log.Recent);
        // All five errors arrive in one Update; the newest three survive, newest first.
        for (var i = 1; i <= 5; i++)
            log.Error($"error {i}");
        overlay.Update(0);
        Assert.Equal(["error 5", "error 4", "error 3"], Texts(overlay.Build(0)));
    }

    [Fact]
    public void Errors_logged_before_the_overlay_existed_are_not_toasted_again()
    {
        var log = new Log();
        log.Error("old");
        // Created after the error, unlike in the other tests: an overlay toasts only what is
        // logged once it exists.
        var overlay = new LogOverlay(log.Recent);
        overlay.Update(0);
        Assert.Equal(0, overlay.ToastCount);
    }

    [Fact]
    public void The_open_log_lists_recent_lines_coloured_by_level_instead_of_toasts()
    {
        var log = new Log();
        var overlay = new LogOverlay(log.Recent);
        log.Info("hello");
        log.Warning("careful");
        log.Error("broken");
        overlay.Update(0);
        overlay.ToggleLog();
        overlay.Status = "60 fps";

        // Copied to an array so that the LINQ query below can run over the commands.
        var commands = overlay.Build(0).ToArray();
        Assert.Equal(["60 fps", "hello", "careful", "broken"], Texts(commands));
        // Skip(1) passes over the status line, so index 0 is the info line, 1 the warning and 2
        // the error.
        var colours = commands.Where(c => c.Text != null).Skip(1).Select(c => c.Text!.Runs[0].Color).ToList();
        Assert.True(colours[2].r > 0.9f && colours[2].g < 0.5f, "errors are red");
        Assert.True(colours[1].r > 0.9f && colours[1].g > 0.7f && colours[1].b < 0.5f, "warnings are yellow");
        Assert.True(log.Recent.Visible);

        // Closing the log brings the toast back, since no time has passed, and hides the status
        // line with the log.
        overlay.ToggleLog();
        Assert.Equal(["broken"], Texts(overlay.Build(0)));
    }

    /// <summary>
    /// The width includes the ellipsis: at 10, nine characters of the message are kept and "…" is
    /// the tenth. A carriage return before the line break is dropped too.
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("first line\nsecond line", 40, "first line")]
    [InlineData("windows line\r\nnext", 40, "windows line")]
    [InlineData("a very long message indeed", 10, "a very lo…")]
    public void Messages_are_cut_to_their_first_line_and_a_width(string message, int max, string expected) =>
        Assert.Equal(expected, LogOverlay.Shorten(message, max));

    [Fact]
    public void A_long_error_is_wrapped_whole_and_its_toast_grows_to_hold_it()
    {
        var log = new Log();
        var overlay = new LogOverlay(log.Recent);
        var message = "Level 12 cannot be opened: moveCount is 2147483648; it must be a whole number from 1 to 999, " +
                      "and the goal list names a kind that the board cannot hold anywhere on it";
        log.Error("short");
        log.Error(message);
        overlay.Update(0);
        var shown = overlay.Build(0);
        // The short error has a toast of its own, so the long one is found by how it starts.
        var text = Texts(shown).First(t => t.StartsWith("Level 12", StringComparison.Ordinal));
        var lines = text.Split('\n');
        Assert.True(lines.Length > 1, "a long message is wrapped");
        Assert.All(lines, l => Assert.True(l.Length <= LogOverlay.ToastLineChars, $"line too long: {l}"));
        // Joining the lines with spaces gives back the exact message, so wrapping may only turn
        // spaces into breaks and must lose no word.
        Assert.Equal(message, string.Join(' ', lines));
        // The boxes: the long one (drawn first, at the bottom) is taller than the short one above it.
        var boxes = shown.ToArray().Where(c => c.Text == null).Select(c => (y: c.Transform.M32, h: c.Transform.M22)).ToList();
        Assert.Equal(2, boxes.Count);
        Assert.True(boxes[0].h > boxes[1].h);
        // M32 is a box's top edge and M22 its height, with y growing downwards, so the upper box
        // must end at or before the top of the lower one.
        Assert.True(boxes[1].y + boxes[1].h <= boxes[0].y, "toasts overlap");
        Assert.True(log.Recent.Contains(LogLevel.Error, message), "the log keeps the whole text");
    }

    /// <summary>
    /// A word longer than the width is cut hard: "abcdefghij" at 4 gives "abcd", "efgh", "ij". Line
    /// breaks in the message are kept, but the indented "at" lines are left out.
    /// </summary>
    [Theory]
    [InlineData("one two three", 5, 6, new[] { "one", "two", "three" })]
    [InlineData("abcdefghij", 4, 6, new[] { "abcd", "efgh", "ij" })]
    [InlineData("Broken\n   at A.B()\n   at C.D()", 20, 6, new[] { "Broken" })]
    [InlineData("first line\nsecond line", 20, 6, new[] { "first line", "second line" })]
    public void Messages_wrap_at_spaces_and_leave_stack_traces_out(string message, int width, int max, string[] expected)
    {
        Assert.Equal(expected, LogOverlay.Wrap(message.Replace("\\n", "\n", StringComparison.Ordinal), width, max));
    }

    [Fact]
    public void A_message_too_long_for_a_toast_says_the_rest_is_in_the_log()
    {
        // 200 words make 999 characters, while six lines of 56 hold at most 336, so the last line
        // has to carry the notice and still keep to the width.
        var lines = LogOverlay.Wrap(string.Join(' ', Enumerable.Repeat("word", 200)), 56, 6);
        Assert.Equal(6, lines.Count);
        Assert.EndsWith("the rest is in the log, F12)", lines[^1], StringComparison.Ordinal);
        Assert.True(lines[^1].Length <= 56);
    }
}
