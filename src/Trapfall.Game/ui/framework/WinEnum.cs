/*
 * Identifies windows: UIManager ranks declared windows by these values when creating them, and a
 * window declared None gets no record in UIDataManager.
 */
namespace TALON.UIFramework;

/// <summary>Window identifiers.</summary>
public enum WinEnum
{
    [Remark("空")] None = 100,
    [Remark("主界面")] Main = 101,
    [Remark("暂停界面")] Pause = 102,
    [Remark("设置界面")] Setting = 103,
    [Remark("指引界面")] Guide = 104,
    [Remark("过渡界面")] Transition = 105,
    [Remark("测试")] Test = 106,
    [Remark("升级")] Upgrade = 107,
    [Remark("贝塞尔")] Bezier = 108,
    [Remark("作弊")] Special = 109,
    [Remark("成功")] Complete = 110,
    [Remark("新物体展示界面")] ItemShow = 111,
}
