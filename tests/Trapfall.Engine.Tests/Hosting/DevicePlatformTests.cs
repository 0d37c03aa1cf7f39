/*
 * Checks that locale names map to language names whether split by hyphen or underscore, with
 * encoding and modifier suffixes ignored. Region TW or script Hant selects Traditional Chinese;
 * unrecognised, empty and null names give Unknown.
 */
namespace Trapfall.Engine.Tests.Hosting;

public class DevicePlatformTests
{
    [Theory]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("en_US.UTF-8", "English")]
    [InlineData("de-DE", "German")]
    [InlineData("ja_JP@euro", "Japanese")]
    [InlineData("xx_YY", "Unknown")]
    [InlineData("", "Unknown")]
    [InlineData(null, "Unknown")]
    public void LocaleNamesMapToLanguageNames(string? locale, string language) =>
        Assert.Equal(language, DevicePlatform.LanguageFromLocale(locale));

    [Fact]
    public void ThereIsNoEditor() => Assert.False(DevicePlatform.IsEditor);
}
