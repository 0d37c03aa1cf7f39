using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Tweening;

/// <summary>Shakes a vector away from its rest value and back, in swings that die down to exactly the rest value.</summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly int _swings;
    private readonly float _elasticity;
    private Vector3 _rest;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato,
        float elasticity, object? target) : base(duration, target)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _swings = Swings(vibrato, duration);
        _elasticity = FloatMath.Clamp01(elasticity);
    }

    /// <summary>Vibrato counts swings per second; every punch has at least one.</summary>
    internal static int Swings(int vibrato, float duration) =>
        Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * MathF.Max(0f, duration)));

    /// <summary>
    /// Share of the punch at progress t: alternate swings along and (scaled by elasticity) against the
    /// punch; the first swing reaches the full punch, later ones shrink linearly to nothing at t = 1.
    /// </summary>
    internal static float Wave(float t, int swings, float elasticity)
    {
        if (!(t > 0f) || t >= 1f) return 0f;
        float wave = MathF.Sin(MathF.PI * swings * t);
        if (wave < 0f) wave *= elasticity;
        float firstPeak = 0.5f / swings;
        float envelope = t <= firstPeak ? 1f : (1f - t) / (1f - firstPeak);
        return wave * envelope;
    }

    internal override void Begin() => _rest = _getter();

    internal override void Apply(float position, float eased)
    {
        float share = Wave(eased, _swings, _elasticity);
        _setter(share == 0f ? _rest : _rest + _punch * share);
    }
}
