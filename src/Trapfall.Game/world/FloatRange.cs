using Trapfall.Engine;

/// <summary>A designer range: a minimum, a maximum and a value kept between them.</summary>
[Serializable]
public struct FloatRange
{
    public float min;
    public float max;
    public float value;

    public FloatRange(float min, float max, float value = 0f)
    {
        this.min = min;
        this.max = max;
        this.value = 0f;
        Value = value;
    }

    /// <summary>The value; writing stores it clamped to [min, max].</summary>
    public float Value
    {
        readonly get => value;
        set => this.value = Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>A uniform draw from [min, max], both ends included.</summary>
    public readonly float RandomValue => Rand.Range(min, max);

    public override readonly string ToString() => $"[{min}, {max}] {value}";
}
