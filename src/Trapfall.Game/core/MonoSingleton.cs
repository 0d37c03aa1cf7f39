using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>Base of managers that are components: a static Instance per derived class, created on demand.</summary>
[ExecutionOrder(-2)]
[AtMostOnePerObject]
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    private static T? instance;

    static MonoSingleton()
    {
        GameStatics.RegisterReset(static () =>
        {
            instance = null;
            IsApplicationOut = false;
        });
    }

    /// <summary>True from the first time any instance of this class is disabled (shutdown); never set back.</summary>
    public static bool IsApplicationOut { get; set; }

    /// <summary>The registered instance; creates "[ClassName]" kept across scene loads when there is none.</summary>
    public static T Instance
    {
        get
        {
            if (instance.IsAlive()) return instance!;
            var obj = new SceneObject("[" + typeof(T).Name + "]");
            obj.DontDestory();
            // While a scene loads the creation step is deferred; storing the component first keeps it registered.
            var component = (T)obj.AddComponent(typeof(T));
            instance = component;
            return component;
        }
    }

    /// <summary>True when an instance is registered and alive (does not create one).</summary>
    internal static bool HasInstance => instance.IsAlive();

    protected override void OnCreated()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            // A second manager of the same class: the first stays registered.
            SceneObject.Destroy();
            return;
        }
        instance = (T)this;
    }

    protected override void OnDisabled()
    {
        if (!IsApplicationOut) IsApplicationOut = true;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
