using System.Numerics;

namespace Trapfall.Engine.UI;

/// <summary>What a timeline track drives on its target object.</summary>
public enum TimelineProperty
{
    /// <summary>Local scale.</summary>
    Scale = 0,

    /// <summary>Anchored position for rect transforms, local position otherwise.</summary>
    Position = 1,

    /// <summary>The canvas group's alpha, or else the graphic's colour alpha (value in X).</summary>
    Alpha = 2,

    /// <summary>Active while X is 0.5 or more; steps, never blends.</summary>
    Active = 3,

    /// <summary>Local Euler angles in degrees.</summary>
    Rotation = 4,
}

/// <summary>How a key is reached from the key before it.</summary>
public enum TimelineEase
{
    Linear = 0,
    Smooth = 1,
    OutBack = 2,

    /// <summary>Holds the previous value and jumps at the key.</summary>
    Step = 3,
}

/// <summary>A keyed value at a time (seconds from the start of the timeline).</summary>
[Serializable]
public struct TimelineKey
{
    public float Time;
    public Vector3 Value;
    public TimelineEase Ease;

    public TimelineKey(float time, Vector3 value, TimelineEase ease = TimelineEase.Linear)
    {
        Time = time;
        Value = value;
        Ease = ease;
    }

    public TimelineKey(float time, float value, TimelineEase ease = TimelineEase.Linear) : this(time, new Vector3(value, 0f, 0f), ease)
    {
    }
}

/// <summary>One property of one object keyed over time; keys are kept in time order.</summary>
[Serializable]
public sealed class TimelineTrack
{
    [Serialized] private SceneObject? _target;
    [Serialized] private TimelineProperty _property;
    [Serialized] private List<TimelineKey> _keys = new();

    public TimelineTrack(SceneObject target, TimelineProperty property)
    {
        _target = target;
        _property = property;
    }

    public SceneObject? Target => _target;

    public TimelineProperty Property => _property;

    public IReadOnlyList<TimelineKey> Keys => _keys;

    public float Duration => _keys.Count == 0 ? 0f : _keys[^1].Time;

    public TimelineTrack Key(float time, Vector3 value, TimelineEase ease = TimelineEase.Linear)
    {
        var key = new TimelineKey(time, value, ease);
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, key);
        return this;
    }

    public TimelineTrack Key(float time, float value, TimelineEase ease = TimelineEase.Linear) =>
        Key(time, new Vector3(value, 0f, 0f), ease);

    /// <summary>The value at a time: the first key's before it, the last key's after it.</summary>
    public Vector3 Sample(float time)
    {
        var keys = _keys;
        if (keys.Count == 0) return Vector3.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            float t = span <= 0f ? 1f : (time - a.Time) / span;
            return Vector3.Lerp(a.Value, b.Value, Ease(b.Ease, t));
        }
        return keys[^1].Value;
    }

    /// <summary>Writes the value at a time to the target.</summary>
    internal void Apply(float time)
    {
        var target = _target;
        if (!target.IsAlive() || _keys.Count == 0) return;
        var v = Sample(time);
        switch (_property)
        {
            case TimelineProperty.Scale:
                target!.Transform.LocalScale = v;
                break;
            case TimelineProperty.Position:
                if (target!.Transform is RectTransform rt) rt.AnchoredPosition3D = v;
                else target.Transform.LocalPosition = v;
                break;
            case TimelineProperty.Rotation:
                target!.Transform.LocalEulerAngles = v;
                break;
            case TimelineProperty.Alpha:
                var group = target!.GetComponent<CanvasGroup>();
                if (group is not null) group.Alpha = v.X;
                else if (target.GetComponent<Graphic>() is Graphic g) g.Alpha = v.X;
                break;
            case TimelineProperty.Active:
                bool active = v.X >= 0.5f;
                if (target!.ActiveSelf != active) target.SetActive(active);
                break;
        }
    }

    private static float Ease(TimelineEase ease, float t) => ease switch
    {
        TimelineEase.Smooth => t * t * (3f - 2f * t),
        TimelineEase.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        TimelineEase.Step => t >= 1f ? 1f : 0f,
        _ => t,
    };
}
