using TALON.UIFramework;

namespace TALON.Manager;

/// <summary>The declaration of each created window, by window identity.</summary>
public sealed class UIDataManager : Singleton<UIDataManager>
{
    public Dictionary<UIComponent, WinData> ComDataMap = new(ReferenceEqualityComparer.Instance);

    private UIDataManager()
    {
    }

    /// <summary>Records the window's declaration; a window already recorded keeps its first one.</summary>
    public void Register(UIComponent com, WinData data)
    {
        if (!ComDataMap.TryAdd(com, data)) Extend.Error(string.Format("ComMap contains {0}", com));
    }

    /// <summary>The recorded declaration, or an empty one (with an error) when there is none.</summary>
    public WinData GetUIData(UIComponent com)
    {
        if (ComDataMap.TryGetValue(com, out var data)) return data;
        Extend.Error(string.Format("ComMap dont contain {0}", com));
        return default;
    }

    public void Remove(UIComponent com)
    {
        if (!ComDataMap.Remove(com)) Extend.Error(string.Format("ComMap dont contain {0}", com));
    }
}
