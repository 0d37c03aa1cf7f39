using TALON.Manager;
using Trapfall.Engine;

/// <summary>Cached access to the main camera and the behaviours on it.</summary>
public static class CameraExtend
{
    // The running host's camera and what was found on it.
    private sealed class Cache
    {
        public Camera? MainCamera;
        public readonly Dictionary<Type, Component?> Behaviours = new();
    }

    /// <summary>Behaviour class → the instance found on the main camera (also none, once looked for).</summary>
    public static Dictionary<Type, Component?> CameraBehaviourMap => HostState.Get<Cache>().Behaviours;

    /// <summary>The main camera, looked up again when the cached one no longer exists.</summary>
    public static Camera? MainCamera
    {
        get
        {
            var cache = HostState.Get<Cache>();
            if (cache.MainCamera.IsAlive()) return cache.MainCamera;
            cache.MainCamera = Camera.Main;
            // Behaviours found on a camera that is gone belong to it, not to the new one.
            cache.Behaviours.Clear();
            return cache.MainCamera;
        }
    }

    public static Transform? Transform => MainCamera?.Transform;

    /// <summary>The behaviour of class T on the main camera, looked for once.</summary>
    public static T? GetBehaviour<T>() where T : Component
    {
        var camera = MainCamera;
        var map = CameraBehaviourMap;
        if (map.TryGetValue(typeof(T), out var known)) return known as T;
        var found = camera?.GetComponent<T>();
        map[typeof(T)] = found;
        return found;
    }
}
