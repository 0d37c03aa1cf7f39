namespace TALON.UIFramework;

/// <summary>The axis a scroll list runs along.</summary>
public enum ListDirection
{
    Horizontal = 0,
    Vertical = 1,
}
