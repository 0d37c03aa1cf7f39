/*
 * Holds the identity, state and components of an object in a scene, and keeps its scene, template
 * flag and activity in step with its place in the transform tree. Transform does the linking
 * itself and then calls OnParentChanged, which takes over the new parent's template flag and scene
 * and asks the host to propagate activity. Activity has two parts: the object's own flag, set by
 * SetActive, and a cached hierarchy flag computed from the parent's cached flag, so a parent must
 * be brought up to date before its children.
 */
namespace Trapfall.Engine;

/// <summary>An object of a scene: a name, tag, layer, active flag, transform and components.</summary>
public sealed partial class SceneObject
{
    public const string UntaggedTag = "Untagged";

    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal bool Destroying;
    internal bool DestroyQueued;
    /// <summary>
    /// The transform sits at index 0: the constructor adds it first and ReplaceTransform writes to
    /// that slot, so nothing may be inserted before it.
    /// </summary>
    internal readonly List<Component> Components = new(4);

    /// <summary>Grows every time the object leaves the active hierarchy; routines started before then die.</summary>
    internal int ActivationEpoch;

    public SceneObject(string name = "Object") : this(name, EngineHost.RequireCurrent())
    {
    }

    internal SceneObject(string name, EngineHost host)
    {
        Host = host;
        host.ObjectsMade++;
        Name = name;
        Transform = new Transform { SceneObject = this };
        Components.Add(Transform);
        // While the host builds templates, a new object gets no scene and joins no root list;
        // otherwise it starts as a root of the active scene.
        if (host.BuildingTemplates > 0)
        {
            IsTemplate = true;
        }
        else
        {
            Scene = host.ActiveScene;
            Scene.AddRoot(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public EngineHost Host { get; }

    public string Name { get; set; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Host.NoteLayerChange(this);
        }
    }

    private int _layer;

    /// <summary>In the host's list of objects whose layer physics has yet to look at.</summary>
    internal bool LayerChangeQueued;

    public Transform Transform { get; private set; }

    /// <summary>The scene the object belongs to; none for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Templates sit outside every scene and never run.</summary>
    public bool IsTemplate { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public int ComponentCount => Components.Count;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        Host.PropagateActive(this);
    }

    /// <summary>Keeps the object (its whole hierarchy) alive when another scene loads.</summary>
    public void KeepAcrossScenes()
    {
        var root = Transform.Root.SceneObject;
        if (root.IsTemplate || root.Scene == Host.PersistentScene) return;
        // Must run before SetSceneRecursive, which overwrites root.Scene and with it the way to
        // the old root list.
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(Host.PersistentScene);
        Host.PersistentScene.AddRoot(root);
    }

    public void Destroy(float delay = 0f) => Host.Destroy(this, delay);

    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is not null) obj.Host.Destroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component?.SceneObject is not null) component.SceneObject.Host.Destroy(component, delay);
    }

    public override string ToString() => Name;

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || IsTemplate || IsDestroyed || Destroying) return false;
        var parent = Transform.Parent;
        return parent is null || parent.SceneObject._activeInHierarchy;
    }

    internal void SetActiveInHierarchy(bool value)
    {
        _activeInHierarchy = value;
        // The old value is not compared, so a call with false on an already inactive object raises
        // the epoch as well.
        if (!value) ActivationEpoch++;
        SyncTagIndex();
    }

    internal void AttachAsRoot()
    {
        if (IsTemplate || Scene is null) return;
        Scene.AddRoot(this);
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        // Without a parent the object keeps its template flag and scene; Transform.SetParent has
        // by then called AttachAsRoot for it.
        if (parent is not null)
        {
            var p = parent.SceneObject;
            if (p.IsTemplate != IsTemplate) SetTemplateRecursive(p.IsTemplate);
            if (p.Scene != Scene) SetSceneRecursive(p.Scene);
        }
        Host.PropagateActive(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    internal void SetTemplateRecursive(bool template)
    {
        IsTemplate = template;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetTemplateRecursive(template);
    }

    /// <summary>Makes a live root object into a template (outside every scene).</summary>
    internal void DetachAsTemplate()
    {
        // Leaves the root list first, while Scene still points to it; activity comes last, once
        // IsTemplate makes ComputeActiveInHierarchy return false.
        Scene?.RemoveRoot(this);
        SetSceneRecursive(null);
        SetTemplateRecursive(true);
        Host.PropagateActive(this);
    }

    internal void ReplaceTransform(Transform replacement)
    {
        var old = Transform;
        replacement.SceneObject = this;
        replacement.AdoptFrom(old);
        Components[0] = replacement;
        Transform = replacement;
        // AdoptFrom has by now taken parent and children away from the old transform, so it is
        // marked destroyed with no links left in the tree.
        old.IsDestroyed = true;
    }
}
