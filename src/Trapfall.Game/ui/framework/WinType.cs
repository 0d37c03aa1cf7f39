namespace TALON.UIFramework;

/// <summary>Window kinds; the kind only picks the layer root a window hangs under.</summary>
public enum WinType
{
    [Remark("空")] None = 200,
    [Remark("正常UI 隐藏游戏本体")] Normal = 201,
    [Remark("过场 与游戏并存 并且可以操控（过场动画等）")] Interlude = 202,
    [Remark("过场 与游戏并存 屏幕一边通知")] Notify = 203,
}
