namespace TALON.UIFramework;

/// <summary>An item of a recycling scroll list: shows the content of the list entry it now stands for.</summary>
public interface IScrollItem
{
    void UpdateContent(int index);
}
