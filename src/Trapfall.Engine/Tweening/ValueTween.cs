namespace Trapfall.Engine.Tweening;

/// <summary>Tweens a value read and written through a getter and a setter from its current value to an end.</summary>
internal sealed class ValueTween<T, TOps> : Tween, IEndValue<T> where TOps : struct, ITweenOps<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _end;
    private T _start = default!;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, object? target) : base(duration, target)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    void IEndValue<T>.SetEnd(T end) => _end = end;

    internal override void Begin() => _start = _getter();

    internal override void Apply(float position, float eased)
    {
        // Land exactly on the end values, whatever the blend's rounding.
        if (eased == 1f) _setter(_end);
        else if (eased == 0f) _setter(_start);
        else _setter(TOps.Blend(_start, _end, eased));
    }
}

/// <summary>A tween whose end value can be changed, for reuse.</summary>
internal interface IEndValue<in T>
{
    void SetEnd(T end);
}
