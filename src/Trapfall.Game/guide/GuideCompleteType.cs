/// <summary>Which world finishes a tutorial step.</summary>
public enum GuideCompleteType
{
    [CNName("无")] None = 0,
    [CNName("UI世界")] UIWorld = 1,
    [CNName("3D世界")] TDWorld = 2,
}
