using System.Reflection;
using TALON.Manager;
using Trapfall.Engine;

namespace TALON.UIFramework;

/// <summary>
/// The window registry: builds the interface root, creates one instance of every declared window at
/// initialisation, files each under its object's name + "Panel" and hands windows out by class.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>
    /// The order declared windows are created in (and so stacked under their roots); windows of other
    /// identifiers follow in declaration order.
    /// </summary>
    public static readonly WinEnum[] CreationOrder =
    [
        WinEnum.Guide, WinEnum.Transition, WinEnum.Complete, WinEnum.ItemShow,
        WinEnum.Main, WinEnum.Setting, WinEnum.Special, WinEnum.Upgrade,
    ];

    /// <summary>Windows by name, in filing order.</summary>
    public OrderedDictionary<string, UIComponent> UIMap;

    public Action? onAfterUIInit;

    public bool isInited;

    /// <exception cref="ArgumentNullException">There is no template at <see cref="UI.UIManagerPath"/>.</exception>
    private UIManager()
    {
        UIMap = new OrderedDictionary<string, UIComponent>(StringComparer.Ordinal);
        var template = Extend.Load<SceneObject>(UI.UIManagerPath);
        if (template is null) throw new ArgumentNullException(null, UI.UIManagerPath + " 不存在");
        UI.Initialize(template.Instantiate());
    }

    /// <summary>Creates, binds and files every declared window of the game, then runs the waiting callbacks.</summary>
    public void Initialize() => Initialize(ClassRegistry.Game);

    /// <summary>The same over the declared windows of the given classes.</summary>
    internal void Initialize(ClassRegistry registry)
    {
        // A second pass would create every window twice and rerun the waiting callbacks.
        if (isInited)
        {
            Extend.Warn("UIManager: the windows exist already");
            return;
        }
        foreach (var type in DeclaredWindows(registry)) Create(registry, type);
        isInited = true;
        onAfterUIInit?.Invoke();
    }

    /// <summary>The classes carrying a window declaration, in creation order.</summary>
    internal static List<Type> DeclaredWindows(ClassRegistry registry)
    {
        var declared = AttributeHelp<WinAttribute>.Handle(registry);
        // Stable: equal ranks keep declaration order.
        var ranked = new List<(int Rank, int Index, Type Type)>(declared.Count);
        for (int i = 0; i < declared.Count; i++)
        {
            var data = declared[i].GetCustomAttribute<WinAttribute>(inherit: false)!.Data;
            int rank = Array.IndexOf(CreationOrder, data.@enum);
            ranked.Add((rank < 0 ? CreationOrder.Length : rank, i, declared[i]));
        }
        ranked.Sort(static (a, b) => a.Rank != b.Rank ? a.Rank.CompareTo(b.Rank) : a.Index.CompareTo(b.Index));
        var result = new List<Type>(ranked.Count);
        foreach (var entry in ranked) result.Add(entry.Type);
        return result;
    }

    /// <summary>Files the window under its object's name + "Panel"; a name already filed keeps its first window.</summary>
    public void AddUI(UIComponent com)
    {
        if (com.gameObject is null)
        {
            Extend.Error($"{com.GetType().Name}: a window without an object cannot be filed");
            return;
        }
        var key = com.gameObject.Name + "Panel";
        if (!UIMap.TryAdd(key, com)) Extend.Log(("UI has contained " + key).Colorful(LogColors.Red));
    }

    /// <summary>The window of class T, or none (logged when no window is filed under the class's name).</summary>
    public T? Get<T>() where T : UIComponent
    {
        var key = typeof(T).Name;
        if (UIMap.TryGetValue(key, out var com)) return com as T;
        Extend.Log(("UI dont contains " + key).Colorful(LogColors.Red));
        return null;
    }

    /// <summary>Destroys the window of class T and forgets it; nothing when there is none.</summary>
    public void Destory<T>() where T : UIComponent
    {
        var key = typeof(T).Name;
        if (!UIMap.TryGetValue(key, out var com)) return;
        com.Destory();
        UIDataManager.Instance.Remove(com);
        UIMap.Remove(key);
    }

    /// <summary>Every window's matchable controls, window by window in filing order; duplicates stay (a new list each call).</summary>
    public List<RectTransform?> MatchableColleation()
    {
        var result = new List<RectTransform?>();
        foreach (var pair in UIMap) result.AddRange(pair.Value.MatchableList);
        return result;
    }

    /// <summary>Runs the action once the windows exist: later if they do not yet, at once if they do.</summary>
    public void RegistAfterUIIInitAction(Action? action)
    {
        if (!isInited) onAfterUIInit += action;
        else action?.Invoke();
    }

    private void Create(ClassRegistry registry, Type type)
    {
        var instance = ReflectionHelp.CreateInstance<UIComponent>(registry, type);
        if (instance is null)
        {
            Extend.Error($"{type.FullName}: a declared window needs a public parameterless constructor");
            return;
        }
        var data = type.GetCustomAttribute<WinAttribute>(inherit: false)!.Data;
        if (data.@enum != WinEnum.None) UIDataManager.Instance.Register(instance, data);
        try
        {
            instance.Awake(data.type);
        }
        catch (WindowTemplateException e)
        {
            // The rest of the interface still works without this window.
            Extend.Error(e.Message);
            if (UIDataManager.Instance.ComDataMap.ContainsKey(instance)) UIDataManager.Instance.Remove(instance);
            return;
        }
        catch (Exception e)
        {
            // The object exists and is bound as far as set-up got; keep it reachable.
            Extend.Error($"{type.Name}: set-up failed: {e}");
        }
        AddUI(instance);
    }
}
