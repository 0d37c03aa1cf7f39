using System.Numerics;

namespace Trapfall.Engine.Tweening;

/// <summary>Moves a position to an end in one or more hops along +y that land exactly on the end.</summary>
internal sealed class JumpTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;

    public JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int jumps,
        float duration, object? target) : base(duration, target)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _power = jumpPower;
        _jumps = Math.Max(1, jumps);
    }

    /// <summary>Height of the hops at progress t as a share of the jump power: parabolas peaking at 1.</summary>
    internal static float Hop(float t, int jumps)
    {
        if (!(t > 0f) || t >= 1f) return 0f;
        float u = t * jumps;
        u -= MathF.Floor(u);
        return 4f * u * (1f - u);
    }

    internal override void Begin() => _start = _getter();

    internal override void Apply(float position, float eased)
    {
        // The way along follows the ease; the hops follow time, so each arc keeps its shape.
        Vector3 along = eased == 1f ? _end : eased == 0f ? _start : _start + (_end - _start) * eased;
        float hop = Hop(position, _jumps);
        _setter(hop == 0f ? along : along + new Vector3(0f, _power * hop, 0f));
    }
}
