/*
 * Pins how ConsoleMarkup handles markup tags in log text: Strip removes the ones it knows, and
 * ToAnsi turns colour, bold and italic into terminal escape codes. Each row holds the input, the
 * stripped text and the ANSI text.
 */
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Diagnostics;

public class ConsoleMarkupTests
{
    private const string E = "\u001b[";

    /// <summary>
    /// Closing a nested colour returns to the outer one, so c is red again, and only the last close
    /// emits 39, the default colour. An unclosed colour ends in a full reset, 0. Alpha digits are
    /// dropped, an unreadable colour gives 39, and unknown tags stay as text.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text", "plain text")]
    [InlineData("<color=#FF00FF>游戏状态：切换Playing</color>", "游戏状态：切换Playing", E + "38;2;255;0;255m游戏状态：切换Playing" + E + "39m")]
    [InlineData("<color=#00FFFF>XML: </color>path<color=#FFEB04>!</color>", "XML: path!", E + "38;2;0;255;255mXML: " + E + "39mpath" + E + "38;2;255;235;4m!" + E + "39m")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "abc", E + "38;2;255;0;0ma" + E + "38;2;0;255;0mb" + E + "38;2;255;0;0mc" + E + "39m")]
    [InlineData("<COLOR=red>r</color> <color=\"#0f0\">g</color>", "r g", E + "38;2;255;0;0mr" + E + "39m " + E + "38;2;0;255;0mg" + E + "39m")]
    [InlineData("<color=#11223380>alpha</color>", "alpha", E + "38;2;17;34;51malpha" + E + "39m")]
    [InlineData("<color=#FF0000>never closed", "never closed", E + "38;2;255;0;0mnever closed" + E + "0m")]
    [InlineData("stray</color> end", "stray end", "stray end")]
    [InlineData("<b>bold <i>both</i></b>", "bold both", E + "1mbold " + E + "3mboth" + E + "23m" + E + "22m")]
    [InlineData("<size=40>big</size>", "big", "big")]
    [InlineData("a < b > c <sprite=0> <color", "a < b > c <sprite=0> <color", "a < b > c <sprite=0> <color")]
    [InlineData("<color=#ZZZ>odd</color>", "odd", E + "39modd" + E + "39m")]
    public void TagsBecomeTerminalColoursOrVanish(string input, string stripped, string ansi)
    {
        Assert.Equal(stripped, ConsoleMarkup.Strip(input));
        Assert.Equal(ansi, ConsoleMarkup.ToAnsi(input));
    }
}
