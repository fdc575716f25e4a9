/*
 * Checks the texts that NumberTexts hands out for numbers inside and outside the range given to
 * its constructor. For must return the right text in both cases, and the same string object when a
 * number is asked for twice running.
 */
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.UI;

public class NumberTextsTests
{
    [Theory]
    [InlineData("", " seconds", 0, 400, 400, "400 seconds")]
    [InlineData("", " seconds", 0, 400, 0, "0 seconds")]
    [InlineData("", " seconds", -5, 0, -5, "-5 seconds")]
    [InlineData("", "/8", 0, 8, 3, "3/8")]
    [InlineData("", "/8", 0, 8, 12, "12/8")]
    [InlineData("hp ", "", 0, 9, -1, "hp -1")]
    [InlineData("", "", int.MaxValue - 1, int.MaxValue, int.MaxValue, "2147483647")]
    public void The_text_is_the_plain_decimal_number_between_prefix_and_suffix(string prefix, string suffix, int first, int last, int number, string expected)
    {
        // The rows include both ends of a range, numbers below and above it, and a range ending at
        // int.MaxValue, where counting one past the end would overflow.
        Assert.Equal(expected, new NumberTexts(prefix, suffix, first, last).For(number));
    }

    [Theory]
    [InlineData(5)]   // inside the range: built up front
    [InlineData(50)]  // outside: built once, kept while it is asked for again
    public void Asking_again_for_the_same_number_hands_back_the_same_string(int number)
    {
        var texts = new NumberTexts("", " seconds", 0, 10);
        // Same compares references, so an equal but newly built string would fail.
        Assert.Same(texts.For(number), texts.For(number));
    }

    [Fact]
    public void An_outside_number_after_another_gets_its_own_text()
    {
        var texts = new NumberTexts("", "/3", 0, 3);
        Assert.Equal("4/3", texts.For(4));
        Assert.Equal("5/3", texts.For(5));
        // Going back to 4 after 5 must not return the text kept for 5.
        Assert.Equal("4/3", texts.For(4));
    }

    [Fact]
    public void A_range_that_ends_before_it_starts_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new NumberTexts("", "", 3, 2));
    }
}
