using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>A value picked at random between two bounds (equal bounds: a constant).</summary>
[Serializable]
public struct MinMaxFloat
{
    public float Min;
    public float Max;

    public MinMaxFloat(float value)
    {
        Min = value;
        Max = value;
    }

    public MinMaxFloat(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public readonly float Lerp(float t) => Min + (Max - Min) * t;

    public static implicit operator MinMaxFloat(float value) => new(value);
}

/// <summary>A colour picked at random between two colours.</summary>
[Serializable]
public struct MinMaxColor
{
    public Color Min;
    public Color Max;

    public MinMaxColor(Color value)
    {
        Min = value;
        Max = value;
    }

    public MinMaxColor(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    public readonly Color Lerp(float t) => Color.LerpUnclamped(Min, Max, t);

    public static implicit operator MinMaxColor(Color value) => new(value);
}

/// <summary>A piecewise-linear curve over 0..1 given by (time, value) keys in ascending time.</summary>
[Serializable]
public sealed class ParticleCurve
{
    public Vector2[] Keys = { new(0f, 1f), new(1f, 1f) };

    public ParticleCurve()
    {
    }

    public ParticleCurve(params Vector2[] keys) => Keys = keys;

    /// <summary>A straight line from one value at birth to another at death.</summary>
    public static ParticleCurve Linear(float from, float to) => new(new Vector2(0f, from), new Vector2(1f, to));

    public float Evaluate(float t)
    {
        var keys = Keys;
        if (keys is null || keys.Length == 0) return 1f;
        if (t <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].X)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.X - a.X;
                return span <= 0f ? b.Y : a.Y + (b.Y - a.Y) * ((t - a.X) / span);
            }
        }
        return keys[^1].Y;
    }
}

/// <summary>Colours (alpha included) at times over 0..1, blended linearly between keys.</summary>
[Serializable]
public sealed class ParticleGradient
{
    public float[] Times = { 0f, 1f };
    public Color[] Colors = { Color.White, Color.White };

    public ParticleGradient()
    {
    }

    public ParticleGradient(float[] times, Color[] colors)
    {
        Times = times;
        Colors = colors;
    }

    /// <summary>From one colour to another, e.g. fading to transparent.</summary>
    public static ParticleGradient Between(Color from, Color to) => new(new[] { 0f, 1f }, new[] { from, to });

    public Color Evaluate(float t)
    {
        var times = Times;
        var colors = Colors;
        int n = Math.Min(times?.Length ?? 0, colors?.Length ?? 0);
        if (n == 0) return Color.White;
        if (t <= times![0]) return colors![0];
        for (int i = 1; i < n; i++)
        {
            if (t <= times[i])
            {
                float span = times[i] - times[i - 1];
                return span <= 0f ? colors![i] : Color.LerpUnclamped(colors![i - 1], colors[i], (t - times[i - 1]) / span);
            }
        }
        return colors![n - 1];
    }
}

/// <summary>A number of particles emitted at once at a time of the cycle, optionally repeated.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public MinMaxFloat Count;

    /// <summary>How often the burst fires per cycle (at least once).</summary>
    public int Cycles;

    /// <summary>Seconds between repeats.</summary>
    public float Interval;

    public ParticleBurst(float time, MinMaxFloat count, int cycles = 1, float interval = 0.01f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        Interval = interval;
    }
}
