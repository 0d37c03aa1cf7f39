namespace Trapfall.Engine.UI;

/// <summary>What a timeline does when it reaches its end.</summary>
public enum TimelineWrap
{
    /// <summary>Stops, holding the last values.</summary>
    Hold = 0,

    Loop = 1,
}

/// <summary>
/// Plays a designer animation: tracks of keyed scale, position, rotation, alpha and activation on
/// objects of its hierarchy, on game time.
/// </summary>
public sealed class TimelinePlayer : Component
{
    [Serialized] private List<TimelineTrack> _tracks = new();
    [Serialized] private bool _playOnEnable;
    [Serialized] private TimelineWrap _wrap;
    [Serialized] private bool _unscaledTime;

    public IReadOnlyList<TimelineTrack> Tracks => _tracks;

    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    public TimelineWrap Wrap
    {
        get => _wrap;
        set => _wrap = value;
    }

    public bool UnscaledTime
    {
        get => _unscaledTime;
        set => _unscaledTime = value;
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the start of the current play.</summary>
    public float Time { get; private set; }

    /// <summary>The end of the longest track.</summary>
    public float Duration
    {
        get
        {
            float d = 0f;
            for (int i = 0; i < _tracks.Count; i++) d = MathF.Max(d, _tracks[i].Duration);
            return d;
        }
    }

    public TimelineTrack AddTrack(SceneObject target, TimelineProperty property)
    {
        var track = new TimelineTrack(target, property);
        _tracks.Add(track);
        return track;
    }

    /// <summary>Plays from the start; the first keys apply at once.</summary>
    public void Play()
    {
        Time = 0f;
        IsPlaying = true;
        Evaluate(0f);
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Jumps to a time and applies it without changing whether it plays.</summary>
    public void Evaluate(float time)
    {
        Time = time;
        for (int i = 0; i < _tracks.Count; i++) _tracks[i].Apply(time);
    }

    protected internal override void OnEnabled()
    {
        if (_playOnEnable) Play();
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying) return;
        float dt = _unscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        float t = Time + dt;
        float duration = Duration;
        if (t >= duration)
        {
            if (_wrap == TimelineWrap.Loop && duration > 0f)
            {
                t %= duration;
            }
            else
            {
                Evaluate(duration);
                IsPlaying = false;
                return;
            }
        }
        Evaluate(t);
    }
}
