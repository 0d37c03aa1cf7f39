namespace Trapfall.Game.Tests.World;

public class NumberTests
{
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
