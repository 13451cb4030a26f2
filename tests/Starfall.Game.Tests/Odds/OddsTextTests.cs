/*
 * Pins how chances are written for the player and how Fraction prints itself in decimal.
 */
namespace Starfall.Game.Tests.Odds;

public class OddsTextTests
{
    /// <summary>
    /// 0.999999 would round to 100, so it reads as a bound instead; only exactly 0 and 1 print as
    /// whole numbers.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 9, "11.11 %")]
    [InlineData(1.0 / 180, "0.5556 %")]
    [InlineData(1.0 / 439, "0.2278 %")]
    [InlineData(0.0000123, "0.001230 %")]
    [InlineData(0.999999, "> 99.99 %")]
    [InlineData(1.0, "100 %")]
    [InlineData(0.0, "0 %")]
    public void Chances_read_with_four_significant_digits_and_never_as_zero_or_certain_when_they_are_not(double chance, string text) =>
        Assert.Equal(text, OddsText.Percent(chance));

    /// <summary>
    /// Digits are significant ones: zeros before the first nonzero digit do not count, trailing
    /// zeros are kept.
    /// </summary>
    [Theory]
    [InlineData(70, 439, 17, "0.15945330296127563")]
    [InlineData(1, 2, 17, "0.50000000000000000")]
    [InlineData(1, 1, 3, "1.00")]
    [InlineData(1, 3000, 4, "0.0003333")]
    public void Fractions_print_with_exactly_the_digits_asked(long n, long d, int digits, string text) =>
        Assert.Equal(text, new Fraction(n, d).ToDecimal(digits));
}
