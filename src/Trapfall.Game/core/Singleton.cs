using System.Reflection;
using System.Runtime.ExceptionServices;

namespace TALON.Manager;

/// <summary>Base of managers that are plain objects: one instance per derived class, made on first access.</summary>
/// <remarks>A derived class declares exactly one non-public constructor without parameters.</remarks>
public abstract class Singleton<T> where T : Singleton<T>
{
    private static T? _instance;
    private static readonly object locker = new();

    static Singleton()
    {
        GameStatics.RegisterReset(static () =>
        {
            lock (locker) _instance = null;
        });
    }

    public static T Instance
    {
        get
        {
            lock (locker)
            {
                if (_instance is null)
                {
                    var ctor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
                    if (ctor is null || ctor.IsPublic)
                        throw new InvalidOperationException(typeof(T).FullName + "No NonPublic constructor without 0 parameter");
                    try
                    {
                        _instance = (T)ctor.Invoke(null);
                    }
                    catch (TargetInvocationException e) when (e.InnerException is not null)
                    {
                        ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                        throw;
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>True when the instance exists (does not create it).</summary>
    internal static bool HasInstance => _instance is not null;
}
