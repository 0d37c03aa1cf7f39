using System.Reflection;
using System.Runtime.ExceptionServices;

namespace TALON.Manager;

/// <summary>Base of managers that are plain objects: one instance per derived class and host, made on first access.</summary>
/// <remarks>A derived class declares exactly one non-public constructor without parameters.</remarks>
public abstract class Singleton<T> where T : Singleton<T>
{
    private static readonly object locker = new();

    // The instance of this class on the running host.
    private sealed class Holder
    {
        public T? Value;
    }

    public static T Instance
    {
        get
        {
            var holder = HostState.Get<Holder>();
            lock (locker)
            {
                if (holder.Value is null)
                {
                    var ctor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
                    if (ctor is null || ctor.IsPublic)
                        throw new InvalidOperationException(typeof(T).FullName + "No NonPublic constructor without 0 parameter");
                    try
                    {
                        holder.Value = (T)ctor.Invoke(null);
                    }
                    catch (TargetInvocationException e) when (e.InnerException is not null)
                    {
                        ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                        throw;
                    }
                }
                return holder.Value;
            }
        }
    }

    /// <summary>True when the instance exists (does not create it).</summary>
    internal static bool HasInstance => HostState.Find<Holder>()?.Value is not null;
}
