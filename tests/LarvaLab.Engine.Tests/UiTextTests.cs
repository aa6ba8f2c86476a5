/*
 * Checks how a Label turns numbers into text and when it counts a change. SetNumber and SetNumbers
 * take the text in parts, Text gives the joined string, and TextVersion goes up by one when the
 * text reads differently, whichever setter was used. The version tests therefore mix setters and
 * repeat values, with and without reading Text in between. The last test concerns Button instead:
 * which handlers run when the list changes during a click.
 */
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Tests;

public class UiTextTests
{
    [Theory]
    [InlineData("", 0L, "", "0")]
    [InlineData("", 1234L, "m", "1234m")]
    [InlineData("Lv.", 12L, "", "Lv.12")]
    [InlineData("", -5L, "", "-5")]
    [InlineData("", long.MaxValue, "", "9223372036854775807")]
    public void A_number_reads_as_its_parts_written_out(string prefix, long number, string suffix, string text)
    {
        var label = new Label();
        label.SetNumber(prefix, number, suffix);
        Assert.Equal(text, label.Text);
    }

    [Theory]
    [InlineData(12L, 100L, "12/100")]
    [InlineData(0L, 7L, "0/7")]
    public void Two_numbers_read_with_their_middle(long first, long second, string text)
    {
        // Starts from a plain string, so the first SetNumbers call compares number parts with text
        // that was never set as a number.
        var label = new Label { Text = text };
        int version = label.TextVersion;
        // set as it already reads: no change
        label.SetNumbers("", first, "/", second);
        Assert.Equal(version, label.TextVersion);
        label.SetNumbers("", first + 1, "/", second);
        Assert.Equal(version + 1, label.TextVersion);
        Assert.Equal($"{first + 1}/{second}", label.Text);
        // back to the first reading, then the same again before it is read
        label.SetNumbers("", first, "/", second);
        // The same characters split differently: "" + 12 + "/100" reads as "12/100" did. The count
        // stays at two changes, so what matters is the reading and not how it is divided.
        label.SetNumber("", first, "/" + second);
        Assert.Equal(version + 2, label.TextVersion);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void A_long_prefix_still_reads_right_and_a_repeat_changes_nothing()
    {
        var label = new Label();
        // 150 letters, a line break and "Lv." make 154 characters before the digit, well past the
        // length of an ordinary caption.
        string prefix = new string('x', 150) + "\nLv.";
        label.SetNumber(prefix, 3);
        int version = label.TextVersion;
        // Repeated before Text has been read, so the comparison must work on the number parts as
        // well as on a finished string.
        label.SetNumber(prefix, 3);
        Assert.Equal(prefix + "3", label.Text);
        Assert.Equal(version, label.TextVersion);
    }

    [Fact]
    public void The_version_counts_changes_of_what_the_text_reads_whichever_way_it_was_set()
    {
        var label = new Label { Text = "12" };
        int v0 = label.TextVersion;

        label.SetNumber("", 12);          // reads the same
        Assert.Equal(v0, label.TextVersion);
        label.SetNumber("", 13);
        label.SetNumber("", 13);
        Assert.Equal(v0 + 1, label.TextVersion);
        label.Text = "13";                // still the same
        Assert.Equal(v0 + 1, label.TextVersion);
        label.Text = "gone";
        Assert.Equal(v0 + 2, label.TextVersion);
        // "13" was the text before "gone", but only the current reading counts, so going back to
        // it is a third change.
        label.SetNumber("", 13);
        Assert.Equal("13", label.Text);
        Assert.Equal(v0 + 3, label.TextVersion);
    }

    [Fact]
    public void A_number_set_again_after_a_read_makes_the_same_string_only_when_it_changed()
    {
        var label = new Label();
        label.SetNumber("", 7, "m");
        string first = label.Text;
        label.SetNumber("", 7, "m");
        // Same checks the instance, not just the characters: setting the number it already shows
        // must keep the string made by the first read.
        Assert.Same(first, label.Text);
        label.SetNumber("", 8, "m");
        Assert.Equal("8m", label.Text);
    }

    [Fact]
    public void Handlers_added_or_removed_during_a_click_take_effect_from_the_next_click()
    {
        using var t = new TestWorld();
        var button = t.World.CreateObject("button").AddComponent<Button>();
        var heard = new List<string>();
        button.AddHandler(() =>
        {
            heard.Add("first");
            // Runs on the first entry only. The handler it adds is left out of the click in
            // progress.
            if (heard.Count == 1) button.AddHandler(() => heard.Add("added"));
        });
        button.AddHandler(() =>
        {
            heard.Add("second");
            // a click from inside a click runs the handlers as they are now
            if (heard.Count == 2) button.Click();
        });

        button.Click();
        Assert.Equal(new[] { "first", "second", "first", "second", "added" }, heard);
        heard.Clear();
        button.ClearHandlers();
        button.Click();
        Assert.Empty(heard);
    }
}
