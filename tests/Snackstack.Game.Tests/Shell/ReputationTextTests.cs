/*
 * Checks that ShowRate writes the same text as RateText in several cultures, and that it reuses
 * string objects where it can.
 */
using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Shell;

/// <summary>The rolling counter writes the counter format without making a string for an unchanged text.</summary>
public class ReputationTextTests
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void The_counter_shows_exactly_the_counter_format(string cultureName)
    {
        // The culture is shared by whatever runs next on this thread, so the finally block puts it
        // back even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(cultureName);
        try
        {
            var label = new Label();
            // One label serves the whole list, so each value must replace the text before it.
            foreach (double value in new[] { 0, 7, 999, 999.6, 1000, 1004, 1005, 1499.9, 2000, 12345, 999999, 1e7, 3.5e12, 1e300 })
            {
                GoodRateValue.ShowRate(label, value);
                Assert.Equal(GoodRateValue.RateText(value), label.Text);
            }
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void An_unchanged_text_is_kept_and_small_numbers_come_from_a_table()
    {
        var label = new Label();
        GoodRateValue.ShowRate(label, 1234);
        var shown = label.Text;
        GoodRateValue.ShowRate(label, 1234.4); // still "1.23K"
        Assert.Same(shown, label.Text);

        GoodRateValue.ShowRate(label, 42);
        var first = label.Text;
        GoodRateValue.ShowRate(label, 7);
        GoodRateValue.ShowRate(label, 42);
        // Showing 7 in between replaced the label's text, so getting the very same object back
        // means 42 was not formatted anew.
        Assert.Same(first, label.Text);
    }
}
