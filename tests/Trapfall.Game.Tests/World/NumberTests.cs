/*
 * Pins down the number rules behind the reward display: shortening a number to four digits and a
 * suffix, scaling a reward by a multiplier and counting the bills for it. ShortNumStr works on a
 * digit string and is fixed by a table; ShortNum, which writes into a character buffer, is then
 * held to it over many values.
 */
namespace Trapfall.Game.Tests.World;

public class NumberTests
{
    /// <summary>
    /// Digits beyond the fourth are cut, not rounded (1999999 gives 1.999M), and trailing zeros
    /// after the point are dropped (1010 gives 1.01K). Past the last suffix, longer numbers keep
    /// using it, as the final two rows show.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1K")]
    [InlineData("1001", "1.001K")]
    [InlineData("1010", "1.01K")]
    [InlineData("1500", "1.5K")]
    [InlineData("1234", "1.234K")]
    [InlineData("12345", "12.34K")]
    [InlineData("123456", "123.4K")]
    [InlineData("100000", "100K")]
    [InlineData("1050000", "1.05M")]
    [InlineData("1999999", "1.999M")]
    [InlineData("2147483647", "2.147B")]
    [InlineData("", "")]
    [InlineData("1020", "1.02K")]
    [InlineData("12000", "12K")]
    [InlineData("1000000000000", "1t")]
    [InlineData("1" + "000000000000000000000000000000000000000000000000000000000000000000000000", "1E")]
    [InlineData("1" + "000000000000000000000000000000000000000000000000000000000000000000000000000", "1E")]
    public void ShortNumStrKeepsFourDigitsAndTheGroupSuffix(string num, string expected) =>
        Assert.Equal(expected, NumExtend.ShortNumStr(num));

    [Fact]
    public void TheCharacterFormWritesExactlyTheShortTexts()
    {
        var values = new List<int> { 0, 9, 10, 99, 100, 999, int.MaxValue, int.MaxValue - 1, -1, -999, -1234, int.MinValue };
        for (int v = 0; v < 20000; v++) values.Add(v);
        // Every group boundary and its neighbours, and a spread of digits in each group.
        for (long p = 1000; p <= int.MaxValue; p *= 10)
        {
            for (long d = -3; d <= 3; d++) values.Add((int)Math.Min(int.MaxValue, p + d));
            // For p = 1000 and m = 3 this adds 3000 + 142 * 3 = 3426. The arithmetic is done in
            // long and capped, because the largest group goes beyond int.
            for (long m = 1; m < 10; m++) values.Add((int)Math.Min(int.MaxValue, p * m + p / 7 * m));
        }
        // The fixed seed repeats the same values on every run, so a failure can be reproduced.
        var rng = new Random(7);
        for (int i = 0; i < 20000; i++) values.Add(rng.Next());
        Span<char> buffer = stackalloc char[NumExtend.MaxShortLength];
        foreach (int v in values)
        {
            string digits = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // One buffer serves all values, so only the returned length may be read; behind it lie
            // characters of earlier, longer texts.
            Assert.Equal(NumExtend.ShortNumStr(digits), new string(buffer[..NumExtend.ShortNum(v, buffer)]));
        }
        // Long digit strings run into the last suffix, as the text form does.
        foreach (string digits in new[] { "", "1" + new string('0', 80), "123" + new string('4', 70), "10010" })
            Assert.Equal(NumExtend.ShortNumStr(digits), new string(buffer[..NumExtend.ShortNum(digits, buffer)]));
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4. A product too large for
    /// int stops at int.MaxValue instead of wrapping to a negative reward.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0f, 1)]
    [InlineData(1, 1.2f, 1)]
    [InlineData(4, 1.2f, 5)]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(100, 15.0f, 1500)]
    [InlineData(2_000_000_000, 15.0f, int.MaxValue)]
    public void RewardsScaleInSinglePrecisionRoundingHalvesToEven(int reward, float multiplier, int expected) =>
        Assert.Equal(expected, RewardRules.Scale(reward, multiplier));

    /// <summary>
    /// Whole tens count, so 19 still gives one bill and 20 gives two. Below ten the result is held
    /// at one, and from 100 on at ten.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    [InlineData(25, 2)]
    [InlineData(29, 2)]
    [InlineData(99, 9)]
    [InlineData(100, 10)]
    [InlineData(1000, 10)]
    public void OneBillPerTenFromOneToTen(int reward, int bills) => Assert.Equal(bills, RewardRules.BillCount(reward));
}
