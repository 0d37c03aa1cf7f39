using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>Base of managers that are components: an Instance per derived class and host, created on demand.</summary>
[ExecutionOrder(-2)]
[AtMostOnePerObject]
public abstract class MonoSingleton<T> : Component, IManagerCopy where T : MonoSingleton<T>
{
    // The registration of this class on the running host.
    private sealed class Registration
    {
        public T? Instance;
        public bool IsApplicationOut;
    }

    private static Registration Current => HostState.Get<Registration>();

    /// <summary>True from the first time the registered instance of this class is disabled (shutdown); never set back.</summary>
    public static bool IsApplicationOut
    {
        get => Current.IsApplicationOut;
        set => Current.IsApplicationOut = value;
    }

    /// <summary>The registered instance; creates "[ClassName]" kept across scene loads when there is none.</summary>
    public static T Instance
    {
        get
        {
            var registration = Current;
            var instance = registration.Instance;
            if (instance.IsAlive()) return instance!;
            HostState.Get<ManagersMadeOnDemand>().Types.Add(typeof(T));
            var obj = new SceneObject("[" + typeof(T).Name + "]");
            obj.DontDestory();
            // While a scene loads the creation step is deferred; storing the component first keeps it registered.
            var component = (T)obj.AddComponent(typeof(T));
            registration.Instance = component;
            registration.IsApplicationOut = false;
            return component;
        }
    }

    /// <summary>True when an instance is registered and alive (does not create one).</summary>
    internal static bool HasInstance => HostState.Find<Registration>()?.Instance.IsAlive() == true;

    /// <summary>
    /// Registers a manager copy before its creation step runs, so code reached while other managers are
    /// created finds the copy instead of making one on demand. An alive registration is kept.
    /// </summary>
    void IManagerCopy.Claim()
    {
        var registration = Current;
        if (!registration.Instance.IsAlive()) registration.Instance = (T)this;
    }

    protected override void OnCreated()
    {
        var registration = Current;
        if (registration.Instance.IsAlive() && !ReferenceEquals(registration.Instance, this))
        {
            // A second manager of the same class: the first stays registered.
            SceneObject.Destroy();
            return;
        }
        registration.Instance = (T)this;
        // A manager of a new scene starts a new life: the last one's shutdown is over.
        registration.IsApplicationOut = false;
    }

    protected override void OnDisabled()
    {
        // A duplicate on its way out says nothing about the registered manager.
        var registration = Current;
        if (registration.Instance.IsAlive() && !ReferenceEquals(registration.Instance, this)) return;
        if (!registration.IsApplicationOut) registration.IsApplicationOut = true;
    }

    protected override void OnDestroyed()
    {
        var registration = Current;
        if (ReferenceEquals(registration.Instance, this)) registration.Instance = null;
    }
}
