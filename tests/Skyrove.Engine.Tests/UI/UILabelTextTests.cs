/*
 * Checks how text set on a label from a character span or a string ends up in the recorded draw
 * calls, and how Utf8Text turns characters into UTF-8 bytes. The label tests share one pattern:
 * set the text, run a frame through the harness, then read the text records of that last frame.
 * Three rules run through them: equal characters are no change, a real change makes older records
 * unreadable, and buffers that have grown are reused without allocating. The allocation tests
 * therefore need their warm-up steps before the counter is read.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.UI;

namespace Skyrove.Engine.Tests.UI;

public class UILabelTextTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so labels and recorded frames
    /// do not carry over between cases.
    /// </summary>
    private readonly UIHarness _ui = new();

    private UILabel Label(string name, int depth)
    {
        var label = _ui.Widget<UILabel>(_ui.Root, name, new Vector2(10, 20), Vector2.Zero, depth);
        label.FontSize = 20;
        return label;
    }

    // "[FFCC00]<n>[-] m": three runs, a colour pushed and popped, digits that change.
    private static ReadOnlySpan<char> Counter(Span<char> buffer, int n)
    {
        "[FFCC00]".CopyTo(buffer);
        // The tag takes the first 8 characters, so digits start at index 8. The invariant culture
        // writes no group separators: 1,000,000 takes 7 digits, and with the 5 closing characters
        // fills 20 of the caller's 32.
        n.TryFormat(buffer[8..], out int digits, default, CultureInfo.InvariantCulture);
        "[-] m".CopyTo(buffer[(8 + digits)..]);
        return buffer[..(8 + digits + 5)];
    }

    /// <summary>
    /// Holds the text records of the latest frame only, so it must be read after the frame that
    /// drew the text under test.
    /// </summary>
    private DrawRecord[] Texts() => _ui.T.Host.Recorder.LastFrame.Where(r => r.Kind == DrawKind.Text).ToArray();

    [Fact]
    public void A_label_whose_digits_change_every_frame_allocates_nothing_after_warm_up()
    {
        var label = Label("counter", 0);
        Span<char> buffer = stackalloc char[32];
        // The widest number first, so that the buffers have grown before the measured frames.
        label.SetText(Counter(buffer, 1_000_000));
        _ui.Frames(2);
        for (int n = 0; n < 5; n++)
        {
            label.SetText(Counter(buffer, n));
            _ui.Frames(1);
        }

        // The counter covers this thread only. The 120 measured values run from 990 to 1109, so
        // the text also grows from three digits to four inside the measured stretch.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 990; n < 1110; n++)
        {
            label.SetText(Counter(buffer, n));
            _ui.Frames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // These reads come after the allocation check because they build strings. The tags produce
        // no record of their own, which leaves two runs drawn.
        Assert.Equal(["1109", " m"], Texts().Select(r => r.Text));
        Assert.Equal("[FFCC00]1109[-] m", label.Text);
        Assert.Equal("1109 m", label.StrippedText);
    }

    [Theory]
    [InlineData("[FFCC00]12,345[-] m", "7%")] // fewer runs than before
    [InlineData("7%", "Get [FF0000]500[-] gold\nnow [00FF00]![-]")] // more runs and a second line
    [InlineData("longer than the buffer was before, with é and €", "")] // multibyte, then empty
    [InlineData("[zz] not a tag [-", "[zz] not a tag [-")]
    public void Text_set_from_a_span_draws_and_measures_as_the_same_text_set_as_a_string(string first, string second)
    {
        // Both labels share position and font size and differ in name and depth, so their records
        // can be compared directly as two halves of the frame.
        var fromSpan = Label("span", 0);
        var fromString = Label("string", 1);
        foreach (var text in new[] { first, second })
        {
            fromSpan.SetText(text.AsSpan());
            fromString.Text = new string(text.AsSpan()); // another instance: the label must not rely on it
            _ui.Frames(1);

            var drawn = Texts();
            // An even count is needed before halving. When a text draws nothing, both halves are
            // empty and still compare equal.
            Assert.Equal(0, drawn.Length % 2);
            Assert.Equal(drawn[(drawn.Length / 2)..], drawn[..(drawn.Length / 2)]);
            Assert.Equal(fromString.PrintedSize, fromSpan.PrintedSize);
            Assert.Equal(new Vector2(fromString.Width, fromString.Height), new Vector2(fromSpan.Width, fromSpan.Height));
            Assert.Equal(text, fromSpan.Text);
            Assert.Equal(fromString.StrippedText, fromSpan.StrippedText);
        }
    }

    [Fact]
    public void The_text_string_is_made_once_per_change_and_the_string_setter_keeps_its_instance()
    {
        var label = Label("l", 0);
        label.SetText("42");
        var made = label.Text;
        Assert.Equal("42", made);
        Assert.Same(made, label.Text);

        label.SetText("42"); // unchanged: the string stays
        Assert.Same(made, label.Text);

        var given = new string("43".AsSpan());
        label.Text = given;
        Assert.Same(given, label.Text);
        label.Text = new string("43".AsSpan()); // equal characters: the first instance stays
        Assert.Same(given, label.Text);

        // Null is accepted and reads back as the empty string.
        label.Text = null!;
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void A_recorded_text_reads_as_drawn_and_refuses_once_its_label_changed()
    {
        var label = Label("l", 0);
        label.SetText("100m");
        _ui.Frames(1);
        var drawn = Texts().Single();

        // The record from the first frame is kept on purpose: it stays readable and equal to a new
        // one for as long as the label's characters stay the same.
        label.SetText("100m"); // the same characters are no change
        _ui.Frames(1);
        Assert.Equal("100m", drawn.Text);
        Assert.Equal(drawn, Texts().Single());

        label.SetText("101m");
        _ui.Frames(1);
        Assert.Equal("101m", Texts().Single().Text);
        Assert.Throws<InvalidOperationException>(() => drawn.Text);
        // Unlike the Text property, ToString does not throw on an outdated record but says that
        // the text changed, so it can still be printed.
        Assert.Contains("changed since", drawn.ToString());
    }

    [Fact]
    public void Utf8_text_set_from_spans_keeps_null_terminated_bytes_in_reused_buffers()
    {
        var text = new Utf8Text();
        Assert.Equal([0], text.Bytes.ToArray());
        // The order makes the buffers grow, shrink to nothing and grow again. The second text is 4
        // chars long, as the emoji is a surrogate pair, but takes 2 + 3 + 4 = 9 bytes. The last
        // entry is the text that the version check below starts from.
        string[] texts = ["Skyrove 123", "é€😀", "", "x", "a text longer than every one before it", "Skyrove 123"];
        foreach (var s in texts)
        {
            text.Set(s.AsSpan());
            Assert.Equal([.. Encoding.UTF8.GetBytes(s), 0], text.Bytes.ToArray());
            Assert.Equal(s, text.Text);
            Assert.Equal(s.Length, text.Length);
        }

        int version = text.Version;
        text.Set("Skyrove 123"); // a string with the same characters is no change
        text.Set("Skyrove 123".AsSpan());
        Assert.Equal(version, text.Version);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Both texts are shorter than the longest one set above, so they fit in buffers that have
        // already grown. Each differs from the text before it, hence two version steps.
        text.Set("Skyrove 124".AsSpan());
        text.Set("€".AsSpan());
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(version + 2, text.Version);
        Assert.Equal([0xE2, 0x82, 0xAC, 0], text.Bytes.ToArray());
    }
}
