using static Trapfall.Content.Synth;

namespace Trapfall.Content;

/// <summary>The game's short sound effects, each made from oscillators, noise and filters.</summary>
public static class EffectSounds
{
    /// <summary>Peak of every effect clip (−3 dBFS); the mix sets their levels.</summary>
    public const float Peak = 0.7f;

    /// <summary>A soft body thud: a falling low sine with a muffled slap on top.</summary>
    public static float[] Hit()
    {
        var s = Seconds(0.22f);
        var noise = new Noise(11);
        var lp = new Svf();
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float f = Glide(t, 170f, 60f, 0.035f);
            phase += f / SampleRate;
            float body = MathF.Sin(TwoPi * phase) * Decay(t, 0.002f, 0.07f);
            lp.Process(noise.Next(), Glide(t, 2200f, 300f, 0.02f), 0.8f);
            float slap = lp.Low * Decay(t, 0.001f, 0.018f) * 0.9f;
            s[i] = body + slap;
        }
        return Finish(s, Peak);
    }

    /// <summary>A spinning blade biting: a buzzing saw wave, tooth by tooth, over a metallic band of noise.</summary>
    public static float[] Saw()
    {
        var s = Seconds(0.34f);
        var noise = new Noise(23);
        var band = new Svf();
        var tone = new Svf();
        float p1 = 0f, p2 = 0f, pm = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float f = 190f + 25f * MathF.Sin(TwoPi * 7f * t);
            p1 = Wrap(p1 + f / SampleRate);
            p2 = Wrap(p2 + f * 1.012f / SampleRate);
            pm += 2.76f * f * 4f / SampleRate;
            float teeth = 0.55f + 0.45f * MathF.Sin(TwoPi * 48f * t);
            float raw = 0.5f * (Synth.Saw(p1, f / SampleRate) + Synth.Saw(p2, f * 1.012f / SampleRate));
            tone.Process(raw, 2400f, 1.2f);
            band.Process(noise.Next(), 3200f + 600f * MathF.Sin(TwoPi * 5f * t), 4f);
            float ring = MathF.Sin(TwoPi * pm) * 0.15f;
            float env = Gate(t, 0.01f, 0.34f, 0.14f);
            s[i] = (tone.Low * 0.7f + band.Band * 1.6f + ring) * teeth * env;
        }
        return Finish(s, Peak);
    }

    /// <summary>A zap: a falling FM tone with a detuned twin.</summary>
    public static float[] Laser()
    {
        var s = Seconds(0.3f);
        float pc = 0f, pc2 = 0f, pm = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float f = Glide(t, 2200f, 280f, 0.07f);
            pc += f / SampleRate;
            pc2 += f * 1.015f / SampleRate;
            pm += f * 0.5f / SampleRate;
            float index = 3f * MathF.Exp(-t / 0.08f) + 0.4f;
            float mod = index * MathF.Sin(TwoPi * pm);
            float v = MathF.Sin(TwoPi * pc + mod) + 0.6f * MathF.Sin(TwoPi * pc2 + mod * 0.8f);
            s[i] = v * Decay(t, 0.003f, 0.09f);
        }
        return Finish(s, Peak);
    }

    /// <summary>A burst of flame: swelling filtered noise with crackles.</summary>
    public static float[] Fire()
    {
        var s = Seconds(0.55f);
        var noise = new Noise(37);
        var crackleNoise = new Noise(41);
        var body = new Svf();
        var crackle = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float swell = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.55f));
            body.Process(noise.Next(), 350f + 1400f * swell, 0.9f);
            float spark = crackleNoise.Next();
            float impulse = spark > 0.985f ? (spark - 0.985f) * 60f : 0f;
            crackle.Process(impulse, 2600f, 2.5f);
            s[i] = body.Low * swell * 0.9f + crackle.Band * 2.5f;
        }
        return Finish(s, Peak);
    }

    /// <summary>The disc gun firing: a bright "pew" with a noisy puff.</summary>
    public static float[] Shot()
    {
        var s = Seconds(0.2f);
        var noise = new Noise(53);
        var hp = new Svf();
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float f = Glide(t, 1300f, 220f, 0.03f);
            phase = Wrap(phase + f / SampleRate);
            float tone = Pulse(phase, f / SampleRate, 0.35f) * Decay(t, 0.001f, 0.05f) * 0.5f;
            hp.Process(noise.Next(), 1800f, 0.7f);
            float puff = hp.High * Decay(t, 0.001f, 0.025f);
            s[i] = tone + puff;
        }
        return Finish(s, Peak);
    }

    /// <summary>A bomb: a deep falling sub under a long rumble of closing noise.</summary>
    public static float[] Explode()
    {
        var s = Seconds(1.3f);
        var noise = new Noise(67);
        var lp = new Svf();
        var lp2 = new Svf();
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            phase += Glide(t, 90f, 32f, 0.25f) / SampleRate;
            float sub = MathF.Sin(TwoPi * phase) * Decay(t, 0.004f, 0.35f);
            float cutoff = Glide(t, 4000f, 120f, 0.18f);
            lp.Process(noise.Next(), cutoff, 0.7f);
            lp2.Process(lp.Low, cutoff * 1.2f, 0.7f);
            float rumble = lp2.Low * Decay(t, 0.002f, 0.4f) * 1.6f;
            float crack = noise.Next() * Decay(t, 0.0005f, 0.012f) * 0.5f;
            s[i] = MathF.Tanh(1.5f * (sub + rumble + crack));
        }
        return Finish(s, Peak);
    }

    /// <summary>A blade cutting through: a quick rising swish, then a thin metallic ring.</summary>
    public static float[] Slice()
    {
        var s = Seconds(0.55f);
        var noise = new Noise(79);
        var band = new Svf();
        float a = 0f, b = 0f, c = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            band.Process(noise.Next(), Glide(t, 900f, 7000f, 0.04f), 2.2f);
            float swish = band.Band * Gate(t, 0.01f, 0.09f, 0.05f) * 1.4f;
            float rt = t - 0.05f;
            a += 2350f / SampleRate;
            b += 3530f / SampleRate;
            c += 5190f / SampleRate;
            float ring = rt < 0f ? 0f : (MathF.Sin(TwoPi * a) + 0.6f * MathF.Sin(TwoPi * b) + 0.3f * MathF.Sin(TwoPi * c)) * Decay(rt, 0.002f, 0.09f) * 0.35f;
            s[i] = swish + ring;
        }
        return Finish(s, Peak);
    }

    /// <summary>Money: the two-note bling of a coin, as little bells.</summary>
    public static float[] Coin()
    {
        var s = Seconds(0.36f);
        Bell(s, 0f, Note(83), 0.06f, 0.5f);   // B5
        Bell(s, 0.065f, Note(88), 0.12f, 0.8f); // E6
        return Finish(s, Peak);
    }

    /// <summary>A purchase: a quick rising major arpeggio over a soft register "cha".</summary>
    public static float[] Buy()
    {
        var s = Seconds(0.5f);
        var noise = new Noise(97);
        var hp = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            hp.Process(noise.Next(), 5000f, 0.7f);
            s[i] = hp.High * Decay(Time(i), 0.001f, 0.03f) * 0.35f;
        }
        float[] notes = { 72f, 76f, 79f, 84f }; // C5 E5 G5 C6
        for (int n = 0; n < notes.Length; n++) Pluck(s, 0.02f + n * 0.055f, Note(notes[n]), 0.12f, 0.55f);
        return Finish(s, Peak);
    }

    /// <summary>Two items becoming one: a rising detuned sweep that lands on a bright bell fifth.</summary>
    public static float[] Merge()
    {
        var s = Seconds(0.65f);
        float p1 = 0f, p2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            if (t > 0.22f) break;
            float f = 280f * MathF.Pow(3.2f, t / 0.22f);
            p1 = Wrap(p1 + f / SampleRate);
            p2 = Wrap(p2 + f * 1.02f / SampleRate);
            float env = Gate(t, 0.02f, 0.22f, 0.04f);
            s[i] = (Triangle(p1) + Triangle(p2)) * 0.3f * env;
        }
        Bell(s, 0.2f, Note(76), 0.25f, 0.7f); // E5
        Bell(s, 0.2f, Note(83), 0.22f, 0.5f); // B5
        Bell(s, 0.2f, Note(88), 0.18f, 0.3f); // E6
        return Finish(s, Peak);
    }

    /// <summary>A new tier: a little brass fanfare, arpeggio into a held major chord.</summary>
    public static float[] NewTier()
    {
        var s = Seconds(1.3f);
        float[] arpeggio = { 67f, 72f, 76f }; // G4 C5 E5
        for (int n = 0; n < arpeggio.Length; n++) Brass(s, n * 0.1f, 0.14f, Note(arpeggio[n]), 0.6f);
        float[] chord = { 72f, 76f, 79f, 84f }; // C major, C5 to C6
        for (int n = 0; n < chord.Length; n++) Brass(s, 0.3f, 0.75f, Note(chord[n]), 0.45f);
        Bell(s, 0.3f, Note(96), 0.3f, 0.25f);
        return Finish(s, Peak);
    }

    /// <summary>A button: a short round pop.</summary>
    public static float[] Button()
    {
        var s = Seconds(0.09f);
        var noise = new Noise(113);
        var lp = new Svf();
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            phase += Glide(t, 1400f, 620f, 0.01f) / SampleRate;
            lp.Process(noise.Next(), 4000f, 0.7f);
            s[i] = MathF.Sin(TwoPi * phase) * Decay(t, 0.001f, 0.025f) + lp.Low * Decay(t, 0.0005f, 0.004f) * 0.4f;
        }
        return Finish(s, Peak);
    }

    /// <summary>The stage is cleared: a bright jingle up to a held chord with sparkles.</summary>
    public static float[] StageClear()
    {
        var s = Seconds(2.2f);
        (float At, float Midi)[] melody = { (0f, 67f), (0.12f, 72f), (0.24f, 76f), (0.36f, 79f), (0.54f, 76f), (0.66f, 84f) };
        for (int n = 0; n < melody.Length; n++) Pluck(s, melody[n].At, Note(melody[n].Midi), n == melody.Length - 1 ? 0.6f : 0.14f, 0.6f);
        float[] chord = { 60f, 64f, 67f, 72f };
        for (int n = 0; n < chord.Length; n++) Brass(s, 0.66f, 1.2f, Note(chord[n]), 0.3f);
        float[] sparkles = { 88f, 91f, 96f, 100f, 103f };
        for (int n = 0; n < sparkles.Length; n++) Bell(s, 0.7f + n * 0.08f, Note(sparkles[n]), 0.15f, 0.18f);
        return Finish(s, Peak);
    }

    /// <summary>The transition: air swelling past, a band of noise sweeping up and back down.</summary>
    public static float[] Whoosh()
    {
        var s = Seconds(0.85f);
        var noise = new Noise(127);
        var band = new Svf();
        var band2 = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i) / 0.85f;
            float shape = MathF.Sin(MathF.PI * t);
            float cutoff = 250f + 2800f * shape * shape;
            float x = noise.Next();
            band.Process(x, cutoff, 1.6f);
            band2.Process(x, cutoff * 1.5f, 2.5f);
            s[i] = (band.Band + 0.5f * band2.Band) * shape * shape;
        }
        return Finish(s, Peak);
    }

    /// <summary>A person landing: a heavier, duller thump than a hit, with a little dust.</summary>
    public static float[] Land()
    {
        var s = Seconds(0.3f);
        var noise = new Noise(131);
        var lp = new Svf();
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            phase += Glide(t, 95f, 38f, 0.05f) / SampleRate;
            float thump = MathF.Sin(TwoPi * phase) * Decay(t, 0.003f, 0.1f);
            lp.Process(noise.Next(), Glide(t, 900f, 200f, 0.05f), 0.6f);
            float dust = lp.Low * Decay(t, 0.002f, 0.06f) * 1.2f;
            s[i] = MathF.Tanh(1.3f * (thump + dust));
        }
        return Finish(s, Peak);
    }

    /// <summary>Adds a bell (FM at a 3.5 ratio) starting at <paramref name="at"/> seconds.</summary>
    public static void Bell(float[] s, float at, float frequency, float decay, float gain)
    {
        int start = (int)(at * SampleRate);
        float pc = 0f, pm = 0f;
        for (int i = start; i < s.Length; i++)
        {
            float t = Time(i - start);
            float env = Decay(t, 0.002f, decay);
            if (env < 0.0005f && t > 0.01f) break;
            pc += frequency / SampleRate;
            pm += frequency * 3.5f / SampleRate;
            float index = 1.4f * env;
            s[i] += MathF.Sin(TwoPi * pc + index * MathF.Sin(TwoPi * pm)) * env * gain;
        }
    }

    /// <summary>Adds a plucked note: a triangle and a softened pulse, decaying.</summary>
    public static void Pluck(float[] s, float at, float frequency, float decay, float gain)
    {
        int start = (int)(at * SampleRate);
        float p = 0f;
        var lp = new Svf();
        for (int i = start; i < s.Length; i++)
        {
            float t = Time(i - start);
            float env = Decay(t, 0.003f, decay);
            if (env < 0.0005f && t > 0.01f) break;
            p = Wrap(p + frequency / SampleRate);
            lp.Process(0.6f * Triangle(p) + 0.4f * Pulse(p, frequency / SampleRate, 0.3f), frequency * (2f + 6f * env), 0.8f);
            s[i] += lp.Low * env * gain;
        }
    }

    /// <summary>Adds a held brass-like note: two detuned saws through an opening low pass.</summary>
    public static void Brass(float[] s, float at, float length, float frequency, float gain)
    {
        int start = (int)(at * SampleRate);
        float p1 = 0f, p2 = 0f;
        var lp = new Svf();
        int end = Math.Min(s.Length, start + (int)((length + 0.15f) * SampleRate));
        for (int i = start; i < end; i++)
        {
            float t = Time(i - start);
            float env = Gate(t, 0.03f, length + 0.15f, 0.15f) * (0.75f + 0.25f * MathF.Exp(-t / 0.1f));
            p1 = Wrap(p1 + frequency / SampleRate);
            p2 = Wrap(p2 + frequency * 1.006f / SampleRate);
            float raw = 0.5f * (Synth.Saw(p1, frequency / SampleRate) + Synth.Saw(p2, frequency * 1.006f / SampleRate));
            lp.Process(raw, frequency * (1.5f + 4f * MathF.Min(1f, t / 0.06f)), 0.9f);
            s[i] += lp.Low * env * gain;
        }
    }

    public static float Wrap(float phase) => phase >= 1f ? phase - MathF.Floor(phase) : phase;
}
