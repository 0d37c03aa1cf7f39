using System.Collections.Concurrent;
using System.Reflection;
using TALON.Manager;
using Trapfall.Engine;

namespace TALON.UIFramework;

/// <summary>
/// Base of every window and window piece: its scene object (made from the window's template when not supplied),
/// control fields bound by child path, and a visibility group that shows and hides it without deactivating it.
/// </summary>
public abstract class UIComponent : UIBase
{
    private static readonly ConcurrentDictionary<Type, ControlField[]> ControlFields = new();

    protected UIComponent()
    {
        MatchableList = new List<RectTransform?>();
    }

    /// <summary>The window's scene object; set by Awake (or beforehand by whoever builds a piece by hand).</summary>
    public SceneObject gameObject { get; set; } = null!;

    public Transform transform { get; set; } = null!;

    /// <summary>The visibility group added at set-up.</summary>
    public CanvasGroup group = null!;

    /// <summary>The rectangles the screen adaptation adjusts; a rectangle bound matchable twice is listed twice.</summary>
    public List<RectTransform?> MatchableList { get; set; }

    /// <summary>
    /// Set-up: a registered window instantiates its template under the layer root of its kind; then the controls
    /// are bound and the visibility group is added, fully visible.
    /// </summary>
    /// <exception cref="WindowTemplateException">The window has no object and its template cannot be loaded.</exception>
    public override void Awake(WinType type)
    {
        if (gameObject is null)
        {
            var data = UIDataManager.Instance.GetUIData(this);
            var template = string.IsNullOrEmpty(data.path) ? null : Extend.Load<SceneObject>(data.path);
            if (template is null) throw new WindowTemplateException(GetType(), data.path);
            var copy = template.Instantiate();
            // An interface re-parent: the template's anchored placement stays, relative to the new parent.
            copy.SetParent(GetParent(type), isUI: true);
            gameObject = copy;
            transform = copy.Transform;
        }
        BindFields();
        group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        group.Interactable = true;
    }

    /// <summary>The layer root for a window kind: notifications under Background, interludes under Top, the rest under View.</summary>
    public SceneObject? GetParent(WinType type) => type switch
    {
        WinType.Notify => UI.Background,
        WinType.Interlude => UI.Top,
        _ => UI.View,
    };

    /// <summary>
    /// Fills every public field marked with a control path with the component of the field's type found there
    /// (empty when the object has none); matchable ones also list the object's rectangle.
    /// </summary>
    public void BindFields()
    {
        foreach (var (field, control) in ControlFields.GetOrAdd(GetType(), FindControlFields))
        {
            var path = control.Path ?? "";
            var target = path.Length == 0 ? transform : transform.Find(path);
            if (target is null)
            {
                Extend.Error($"{GetType().Name}.{field.Name}: no object at \"{path}\" below {gameObject.Name}");
                continue;
            }
            var fieldType = field.FieldType;
            if (fieldType == typeof(SceneObject)) field.SetValue(this, target.SceneObject);
            else if (!fieldType.IsValueType) field.SetValue(this, target.SceneObject.GetComponent(fieldType));
            else Extend.Error($"{GetType().Name}.{field.Name}: a {fieldType.Name} is not a control");
            if (control.Matchable) MatchableList.Add(target as RectTransform);
        }
    }

    /// <summary>Visible and taking input again.</summary>
    public virtual void Show()
    {
        if (group is not null)
        {
            group.Alpha = 1f;
            group.BlocksRaycasts = true;
            group.Interactable = true;
        }
        OnEnter();
    }

    /// <summary>Invisible and taking no input; the object stays active, so its parts keep running.</summary>
    public virtual void Hide()
    {
        if (group is not null)
        {
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
            group.Interactable = false;
        }
        OnExit();
    }

    /// <summary>Destroys the window's object at the end of the frame.</summary>
    public virtual void Destory() => gameObject.Destory();

    /// <summary>The control fields of a window class: the base classes' first, each in declaration order.</summary>
    private static ControlField[] FindControlFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(UIComponent); t = t.BaseType) chain.Add(t);
        var result = new List<ControlField>();
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var fields = chain[i].GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in fields)
            {
                var control = field.GetCustomAttribute<UIControlAttribute>(inherit: false);
                if (control is not null) result.Add(new ControlField(field, control));
            }
        }
        return result.ToArray();
    }

    private readonly record struct ControlField(FieldInfo Field, UIControlAttribute Control);
}
