/*
 * Pins how NumbersToString turns numbers into short display text. Each theory feeds literal inputs
 * to one static method and compares the whole string, so a changed digit, letter or zero fill
 * fails one case. No state is shared, and the argument's type picks the overload under test.
 */
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Tests.Core;

public sealed class NumbersToStringTests
{
    /// <summary>
    /// Digits past the third are cut, not rounded: 1999 gives 1.99K. Trailing zeros go too, so 1000
    /// gives 1K. The letter does not grow steadily: 18 digits give Q, while 19 and 20 digits go
    /// back to T with zeros filled in.
    /// </summary>
    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(999UL, "999")]
    [InlineData(1000UL, "1K")]
    [InlineData(1050UL, "1.05K")]
    [InlineData(1234UL, "1.23K")]
    [InlineData(1999UL, "1.99K")]
    [InlineData(12345UL, "12.3K")]
    [InlineData(999999UL, "999K")]
    [InlineData(1000000UL, "1M")]
    [InlineData(1234567UL, "1.23M")]
    [InlineData(1500000000UL, "1.5B")]
    [InlineData(1234567890123UL, "1230B")]
    [InlineData(12345678901234UL, "12300B")]
    [InlineData(123456789012345UL, "123T")]
    [InlineData(1234567890123456UL, "1230T")]
    [InlineData(12345678901234567UL, "12300T")]
    [InlineData(123456789012345678UL, "123Q")]
    [InlineData(1234567890123456789UL, "1230000T")]
    [InlineData(ulong.MaxValue, "18400000T")]
    public void Max4Symbols_cuts_to_three_leading_digits_and_a_letter(ulong num, string expected) =>
        Assert.Equal(expected, NumbersToString.Max4Symbols(num));

    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(12345UL, "12345")]
    [InlineData(999999UL, "999999")]
    [InlineData(1000000UL, "1M")]
    [InlineData(1234567UL, "1.23M")]
    [InlineData(123456789012345678UL, "123Q")]
    public void Max6Symbols_stays_plain_below_a_million(ulong num, string expected) =>
        Assert.Equal(expected, NumbersToString.Max6Symbols(num));

    [Theory]
    [InlineData(0UL, "000")]
    [InlineData(7UL, "007")]
    [InlineData(42UL, "042")]
    [InlineData(100UL, "100")]
    [InlineData(999999UL, "999999")]
    [InlineData(1000000UL, "1M")]
    public void Min3Symbols_of_a_coin_count(ulong num, string expected) =>
        Assert.Equal(expected, NumbersToString.Min3Symbols(num));

    /// <summary>
    /// The minus sign does not count as a filled place, so -5 becomes 0-5 and 00-5. At -10 the
    /// two-symbol form adds nothing, while the three-symbol form still puts 00 in front.
    /// </summary>
    [Theory]
    [InlineData(5, "05", "005")]
    [InlineData(-5, "0-5", "00-5")]
    [InlineData(9, "09", "009")]
    [InlineData(10, "10", "010")]
    [InlineData(-10, "-10", "00-10")]
    [InlineData(99, "99", "099")]
    [InlineData(100, "100", "100")]
    public void Zero_fill_of_signed_numbers_is_plain_concatenation(int i, string min2, string min3)
    {
        Assert.Equal(min2, NumbersToString.Min2Symbols(i));
        Assert.Equal(min3, NumbersToString.Min3Symbols(i));
    }

    /// <summary>
    /// Inputs stay within 255 because the byte cast would wrap: 300 would arrive as 44.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(255, "255")]
    public void Min2Symbols_of_unsigned_numbers(int i, string expected)
    {
        Assert.Equal(expected, NumbersToString.Min2Symbols((byte)i));
        Assert.Equal(expected, NumbersToString.Min2Symbols((uint)i));
    }

    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(907UL, "9")]
    [InlineData(ulong.MaxValue, "1")]
    public void GetFirtsNumber_is_the_leading_digit(ulong i, string expected) =>
        Assert.Equal(expected, NumbersToString.GetFirtsNumber(i));
}
