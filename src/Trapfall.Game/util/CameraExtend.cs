using Trapfall.Engine;

/// <summary>Cached access to the main camera and the behaviours on it.</summary>
public static class CameraExtend
{
    private static Camera? mainCamera;

    /// <summary>Behaviour class → the instance found on the main camera (also none, once looked for).</summary>
    public static readonly Dictionary<Type, Component?> CameraBehaviourMap = new();

    /// <summary>The main camera, looked up again when the cached one no longer exists.</summary>
    public static Camera? MainCamera
    {
        get
        {
            if (mainCamera.IsAlive()) return mainCamera;
            mainCamera = Camera.Main;
            // Behaviours found on a camera that is gone belong to it, not to the new one.
            CameraBehaviourMap.Clear();
            return mainCamera;
        }
    }

    public static Transform? Transform => MainCamera?.Transform;

    /// <summary>The behaviour of class T on the main camera, looked for once.</summary>
    public static T? GetBehaviour<T>() where T : Component
    {
        var camera = MainCamera;
        if (CameraBehaviourMap.TryGetValue(typeof(T), out var known)) return known as T;
        var found = camera?.GetComponent<T>();
        CameraBehaviourMap[typeof(T)] = found;
        return found;
    }

    internal static void ResetForTests()
    {
        mainCamera = null;
        CameraBehaviourMap.Clear();
    }
}
