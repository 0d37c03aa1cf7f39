using System.Numerics;

namespace Trapfall.Engine.Animation;

/// <summary>
/// A looping or one-shot pose animation: per bone (a "/" path below the animator), local Euler
/// angles keyed over time and blended linearly between keys.
/// </summary>
public sealed class PoseClip
{
    private readonly List<BoneTrack> _tracks = new();

    public PoseClip(string name, float length, bool loop = true)
    {
        Name = name;
        Length = MathF.Max(length, 1e-3f);
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>Adds keys (time, local Euler degrees) for one bone; times ascending.</summary>
    public PoseClip Key(string bonePath, params (float Time, Vector3 Euler)[] keys)
    {
        _tracks.Add(new BoneTrack(bonePath, keys));
        return this;
    }

    /// <summary>A bone's local Euler angles at a time of the clip.</summary>
    public static Vector3 Sample(BoneTrack track, float time)
    {
        var keys = track.Keys;
        if (keys.Length == 0) return Vector3.Zero;
        if (time <= keys[0].Time) return keys[0].Euler;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float t = (time - a.Time) / MathF.Max(b.Time - a.Time, 1e-6f);
                return Vector3.Lerp(a.Euler, b.Euler, t);
            }
        }
        return keys[^1].Euler;
    }

    public float WrapTime(float time) => Loop ? time % Length : MathF.Min(time, Length);
}

/// <summary>The keys of one bone in a pose clip.</summary>
public sealed class BoneTrack((float Time, Vector3 Euler)[] keys, string path)
{
    public BoneTrack(string path, (float Time, Vector3 Euler)[] keys) : this(keys, path)
    {
    }

    public string Path { get; } = path;

    public (float Time, Vector3 Euler)[] Keys { get; } = keys;
}
