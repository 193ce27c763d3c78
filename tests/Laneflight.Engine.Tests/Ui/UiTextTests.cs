/*
 * Checks how UiText writes numbers: the grouping of digits, the rule that an unchanged number is
 * not written again, and that setting a number allocates nothing, the string being made when Text
 * is read.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.TestSupport;

namespace Laneflight.Engine.Tests.UiTests;

public class UiTextTests
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1,000")]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(-45678L, "-45,678")]
    public void SetNumber_writes_thousands_separators(long value, string expected)
    {
        using var host = new HeadlessHost();
        var text = new GameObject("score").AddComponent<UiText>();
        text.SetNumber(value);
        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void SetNumber_rewrites_only_when_the_number_changes()
    {
        using var host = new HeadlessHost();
        var text = new GameObject("score").AddComponent<UiText>();
        text.SetNumber(1500);
        var first = text.Text;
        int version = text.Version;
        text.SetNumber(1500);
        // The same instance, not just equal text: the repeated call must leave both the string and
        // the version alone.
        Assert.Same(first, text.Text);
        Assert.Equal(version, text.Version);
        text.SetNumber(1501);
        Assert.Equal(("1,501", version + 1), (text.Text, text.Version));
        text.SetNumber(150, UiNumberFormat.Plain, " KM/H");
        Assert.Equal("150 KM/H", text.Text);
        // The number, format and suffix below match the last SetNumber, so the check for a change
        // must also notice text assigned in between.
        text.Text = "GO!";
        text.SetNumber(150, UiNumberFormat.Plain, " KM/H"); // written over by hand: writes again
        Assert.Equal("150 KM/H", text.Text);
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void A_number_that_changes_every_frame_allocates_nothing_until_the_string_is_asked_for()
    {
        using var host = new HeadlessHost();
        var text = new GameObject("speed").AddComponent<UiText>();
        text.SetNumber(1, UiNumberFormat.Plain, " KM/H");
        long allocated = Allocations.During(() =>
        {
            // Runs from 2,000 to 999,000 with a new value each time, so no call can be skipped as
            // unchanged.
            for (int i = 2; i < 1000; i++) text.SetNumber(i * 1000L);
        });

        Assert.Equal(0, allocated);
        Assert.Equal("999,000", new string(text.Chars));
        Assert.Equal("999,000", text.Text);
    }
}
