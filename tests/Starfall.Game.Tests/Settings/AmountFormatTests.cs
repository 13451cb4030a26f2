/*
 * Pins how one integer reads in the three number styles, with cases at each change of unit and at
 * both ends of the int range.
 */
namespace Starfall.Game.Tests.Settings;

public class AmountFormatTests
{
    [Theory]
    [InlineData(0, "0", "0", "0")]
    [InlineData(9_999, "9999", "9,999", "9999")]
    [InlineData(10_000, "10000", "10,000", "1萬")]
    [InlineData(123_456, "123456", "123,456", "12.3萬")]
    [InlineData(1_239_999, "1239999", "1,239,999", "123萬")]
    [InlineData(99_999_999, "99999999", "99,999,999", "9999萬")]   // cut, never rounded up to 1億
    [InlineData(100_000_000, "100000000", "100,000,000", "1億")]
    [InlineData(456_000_000, "456000000", "456,000,000", "4.56億")]
    [InlineData(int.MaxValue, "2147483647", "2,147,483,647", "21.4億")]
    [InlineData(-1, "-1", "-1", "-1")]
    [InlineData(-300, "-300", "-300", "-300")]
    [InlineData(-123_456, "-123456", "-123,456", "-12.3萬")]
    [InlineData(int.MinValue, "-2147483648", "-2,147,483,648", "-21.4億")]
    public void Amounts_read_the_same_in_every_style(int value, string full, string separated, string wanYi)
    {
        // WanYi cuts to three digits but keeps a longer whole part: 123,456 ÷ 10,000 = 12.3456
        // reads 12.3萬, and 99,999,999 reads 9999萬. Negative amounts mirror positive ones, even
        // int.MinValue, which has no positive int counterpart.
        Assert.Equal(full, AmountFormat.Text(value, NumberStyle.FullDigits));
        Assert.Equal(separated, AmountFormat.Text(value, NumberStyle.Separators));
        Assert.Equal(wanYi, AmountFormat.Text(value, NumberStyle.WanYi));
    }
}
