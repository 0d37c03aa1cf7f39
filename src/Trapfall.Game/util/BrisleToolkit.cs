using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>A small static toolbox with cached screen values (used by the on-screen joystick).</summary>
public static partial class BrisleToolkit
{
    // Values read once per host.
    private sealed class Cache
    {
        public string? Language;
        public float? Ratio;
        public Vector2 CanvasSize;
    }

    private static Cache Values => HostState.Get<Cache>();

    /// <summary>The device's system language, read once.</summary>
    public static string Language => Values.Language ??= DevicePlatform.SystemLanguage;

    /// <summary>Screen height / screen width, read once.</summary>
    public static float Ratio => Values.Ratio ??= (float)Screen.Height / Screen.Width;

    /// <summary>A screen position as an anchored position on a canvas of the given size (origin at the centre).</summary>
    public static Vector2 ScreenToAnchorPos(Vector3 screenPos, Vector2 canvasSize)
    {
        float w = Screen.Width, h = Screen.Height;
        return new Vector2((screenPos.X - 0.5f * w) / w * canvasSize.X, (screenPos.Y - 0.5f * h) / h * canvasSize.Y);
    }

    /// <summary>A world position seen by the camera (the main camera when none) as an anchored position.</summary>
    public static Vector2 WorldToAnchorPos(Vector3 worldPos, Camera? camera, Vector2 canvasSize)
    {
        camera ??= CameraExtend.MainCamera;
        if (camera is null) return Vector2.Zero;
        return ScreenToAnchorPos(camera.WorldToScreenPoint(worldPos), canvasSize);
    }

    /// <summary>The point at t on the quadratic Bézier curve through start, center (control point) and end.</summary>
    public static Vector3 GetBezierPos(float t, Vector3 start, Vector3 center, Vector3 end)
    {
        float u = 1f - t;
        return u * u * start + 2f * t * u * center + t * t * end;
    }

    /// <summary>The world point under the pointer at the given depth in front of the camera (main camera when none).</summary>
    public static Vector3 GetMouseWorldPoint(float offsetZ = -1f, Camera? camera = null)
    {
        camera ??= CameraExtend.MainCamera;
        if (camera is null) return Vector3.Zero;
        var pointer = Input.PointerPosition;
        return camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, offsetZ));
    }

    /// <summary>
    /// The index of a level counted from 1; past the end, levels cycle through loopStartIndex … levelLength − 1.
    /// Out-of-range arguments give a valid index: no levels → 0, a loop start past the end → the last level.
    /// </summary>
    public static int GetCurrentLevelIndex(int levelNumber, int levelLength, int loopStartIndex)
    {
        if (levelLength <= 0) return 0;
        if (levelNumber < 1) levelNumber = 1;
        if (levelNumber <= levelLength) return (levelNumber - 1) % levelLength;
        if (loopStartIndex >= levelLength) return levelLength - 1;
        if (loopStartIndex < 0) loopStartIndex = 0;
        return loopStartIndex + (levelNumber - levelLength - 1) % (levelLength - loopStartIndex);
    }

    /// <summary>Folds an angle above 180 down by 360.</summary>
    public static float FormatAngle(float value) => value > 180f ? value - 360f : value;

    /// <summary>Appends the full paths of the directory's files, then of each subdirectory in turn (depth first).</summary>
    public static void GetAllFilePath(string directoryPath, ref List<string>? paths)
    {
        paths ??= new List<string>();
        if (!Directory.Exists(directoryPath))
        {
            Extend.Warn($"GetAllFilePath: no directory at {directoryPath}");
            return;
        }
        var files = Directory.GetFiles(directoryPath);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files) paths.Add(Path.GetFullPath(file));
        var directories = Directory.GetDirectories(directoryPath);
        Array.Sort(directories, StringComparer.Ordinal);
        foreach (var directory in directories) GetAllFilePath(directory, ref paths);
    }

    /// <summary>Maps the value, clamped to the origin interval, linearly onto the target interval.</summary>
    public static float GetFloatMapping(Vector2 originInterval, Vector2 targetInterval, float originValue)
    {
        float lo = MathF.Min(originInterval.X, originInterval.Y), hi = MathF.Max(originInterval.X, originInterval.Y);
        float clamped = Math.Clamp(originValue, lo, hi);
        float span = originInterval.Y - originInterval.X;
        if (span == 0f) return targetInterval.X;
        return targetInterval.X + (targetInterval.Y - targetInterval.X) / span * (clamped - originInterval.X);
    }

}
