/*
 * Checks the data behind the windows: the name derived from a template path, the attributes on
 * classes and enum values, the naming rules for controls, and the records kept by UIDataManager.
 * The first three need no engine and work on plain objects. The records test opens a host, since
 * it reads the log to see how repeated and missing entries are reported.
 */
using TALON.Manager;
using TALON.UIFramework;

namespace Trapfall.Game.Tests.Windows;

public class WindowDataTests
{
    /// <summary>
    /// The text after the last slash gets "Panel" appended, so "UI/Upgrade/Prop" gives "PropPanel";
    /// a path without a slash is used whole. ToString shows the full path instead.
    /// </summary>
    [Theory]
    [InlineData("UI/Main", "MainPanel")]
    [InlineData("Main", "MainPanel")]
    [InlineData("UI/Upgrade/Prop", "PropPanel")]
    public void TheNameIsTheLastPathSegmentWithPanel(string path, string name)
    {
        var data = new WinData(WinEnum.Main, path, WinType.Normal);
        Assert.Equal(name, data.name);
        Assert.Equal($"Main: path => {path}, type => Normal", data.ToString());
    }

    [Fact]
    public void TheDeclarationCarriesItsData()
    {
        var attribute = (WinAttribute)Attribute.GetCustomAttribute(typeof(BetaPanel), typeof(WinAttribute))!;
        Assert.Equal(new WinData(WinEnum.Guide, "Test/Beta", WinType.Interlude), attribute.Data);
        // With inherit set to false, the declaration on the base class BetaPanel is not taken for
        // the subclass's own.
        Assert.Null(Attribute.GetCustomAttribute(typeof(SubBetaPanel), typeof(WinAttribute), inherit: false));
        Assert.Equal("指引界面", AttributeHelp<RemarkAttribute>.GetAttribute(WinEnum.Guide)!.Remark);
        Assert.Equal("过场 与游戏并存 屏幕一边通知", AttributeHelp<RemarkAttribute>.GetAttribute(WinType.Notify)!.Remark);
    }

    [Fact]
    public void RulesMapNameFragmentsToControlNames()
    {
        var rule = new UIRule
        {
            rules =
            [
                new UIControlRule("Skipped"),
                new UIControlRule("Button", "Btn"),
                new UIControlRule("Image", "Img", "Btn"),
            ],
        };

        // "Btn" belongs to two rules. The string overload returns the first match in rule order,
        // the list overload all of them, and the rule without fragments matches nothing.
        Assert.True(rule.TryGetControlName("SettingBtn", out string first));
        Assert.Equal("Button", first);
        Assert.True(rule.TryGetControlName("SettingBtn", out List<string> all));
        Assert.Equal(new[] { "Button", "Image" }, all);
        // Matching is case-sensitive, and a miss sets the out value to an empty string or an empty
        // list, not null.
        Assert.False(rule.TryGetControlName("settingbtn", out string none));
        Assert.Equal("", none);
        Assert.False(rule.TryGetControlName("Title", out List<string> empty));
        Assert.Empty(empty);
        Assert.True(rule.CheckMatchableControl("Buttons@"));
        Assert.False(rule.CheckMatchableControl("Buttons"));
    }

    public class Records
    {
        [Fact]
        public void DeclarationsAreRecordedOncePerWindow()
        {
            using var t = new GameTestHost();
            t.ExpectError("ComMap contains");
            t.ExpectError("ComMap dont contain");
            var records = UIDataManager.Instance;
            var window = new PiecePanel();
            var data = new WinData(WinEnum.Main, "UI/Main", WinType.Normal);

            records.Register(window, data);
            // A second declaration for the same window is logged and dropped; the lookup below
            // still returns the first.
            records.Register(window, new WinData(WinEnum.Setting, "UI/Setting", WinType.Normal));
            Assert.Equal(data, records.GetUIData(window));
            Assert.Equal(new[] { "ComMap contains " + typeof(PiecePanel).FullName }, t.Texts);

            records.Remove(window);
            // Clears the earlier message so that the count below covers just the lookup and the
            // second removal, which log the same text.
            t.ClearLog();
            // A missing record comes back as the default value together with a log entry, and
            // nothing is thrown.
            Assert.Equal(default, records.GetUIData(window));
            records.Remove(window);
            Assert.Equal(2, t.Texts.Count(text => text == "ComMap dont contain " + typeof(PiecePanel).FullName));
        }
    }
}

/// <summary>
/// Carries no Win attribute of its own, which is what the check with inherit set to false needs.
/// </summary>
public class SubBetaPanel : BetaPanel;
