/// <summary>Where a step's dialog box sits on the screen.</summary>
public enum GuideDialogDirection
{
    [CNName("不显示")] None = 0,
    [CNName("上")] Up = 1,
    [CNName("下")] Down = 2,
    [CNName("左")] Left = 3,
    [CNName("右")] Right = 4,
    [CNName("中心")] Center = 5,
}
