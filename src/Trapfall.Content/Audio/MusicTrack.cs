/*
 * Renders the whole loop offline into one mono sample buffer. Build walks the bars and has voice
 * methods such as BassNote and Lead return buffers that start at time zero; AddWrapped scales
 * these and sums them into five loop-long buses, at offsets that At works out from bar and beat.
 * Echo needs the complete lead and bell buses, so it runs after the last bar is placed. The buses
 * are then summed, soft-clipped and normalized.
 */
using static Trapfall.Content.Synth;

namespace Trapfall.Content;

/// <summary>
/// The game's music: sixteen bars at 120 beats a minute in C major (32 s) with drums, bass, off-beat chord
/// stabs, a soft pad, a lead with an echo and bell arpeggios. Every note is written around a circle, so what
/// rings past the last bar sounds at the start of the first and the loop has no seam.
/// </summary>
public static class MusicTrack
{
    public const float Bpm = 120f;

    /// <summary>
    /// Build indexes Progression and Melody by bar, so both must hold at least this many entries.
    /// </summary>
    public const int Bars = 16;

    public const float Peak = 0.8f;

    private const float Beat = 60f / Bpm;

    /// <summary>One bar's chord: the bass root and the voicing of the stabs and pad.</summary>
    private readonly record struct Chord(int Root, int[] Voicing);

    /// <summary>
    /// Roots and voicings are MIDI notes. The voicings are inverted to stay between 57 and 67, so
    /// chords change by small steps, and the bell pattern needs three tones in each.
    /// </summary>
    private static readonly Chord C = new(36, new[] { 60, 64, 67 });
    private static readonly Chord G = new(43, new[] { 59, 62, 67 });
    private static readonly Chord Am = new(45, new[] { 57, 60, 64 });
    private static readonly Chord F = new(41, new[] { 57, 60, 65 });

    /// <summary>
    /// Must stay below the four chords: static fields initialize in textual order, and a chord read
    /// too early would be a default one with a null Voicing.
    /// </summary>
    private static readonly Chord[] Progression = { C, G, Am, F, C, G, Am, F, F, C, G, Am, F, C, G, G };

    /// <summary>The lead, bar by bar: (beat in the bar, length in beats, note).</summary>
    private static readonly (float At, float Length, int Midi)[][] Melody =
    {
        new[] { (0f, 1f, 76), (1f, 0.5f, 79), (1.5f, 0.5f, 76), (2f, 1f, 72), (3f, 0.5f, 74), (3.5f, 0.5f, 76) },
        new[] { (0f, 1f, 74), (1f, 0.5f, 71), (1.5f, 0.5f, 74), (2f, 1.5f, 79), (3.5f, 0.5f, 77) },
        new[] { (0f, 1f, 76), (1f, 0.5f, 72), (1.5f, 0.5f, 76), (2f, 1f, 81), (3f, 0.5f, 79), (3.5f, 0.5f, 76) },
        new[] { (0f, 1.5f, 77), (1.5f, 0.5f, 76), (2f, 0.5f, 74), (2.5f, 0.5f, 72), (3f, 1f, 74) },
        new[] { (0f, 1f, 76), (1f, 0.5f, 79), (1.5f, 0.5f, 76), (2f, 1f, 72), (3f, 0.5f, 74), (3.5f, 0.5f, 76) },
        new[] { (0f, 1f, 74), (1f, 0.5f, 71), (1.5f, 0.5f, 74), (2f, 1.5f, 79), (3.5f, 0.5f, 77) },
        new[] { (0f, 1f, 76), (1f, 0.5f, 72), (1.5f, 0.5f, 76), (2f, 1f, 81), (3f, 0.5f, 79), (3.5f, 0.5f, 76) },
        new[] { (0f, 1f, 77), (1f, 1f, 81), (2f, 2f, 79) },
        new[] { (0f, 1f, 81), (1f, 0.5f, 79), (1.5f, 0.5f, 77), (2f, 1f, 81), (3f, 1f, 84) },
        new[] { (0f, 1.5f, 79), (1.5f, 0.5f, 76), (2f, 1f, 79), (3f, 1f, 76) },
        new[] { (0f, 0.5f, 74), (0.5f, 0.5f, 76), (1f, 0.5f, 77), (1.5f, 0.5f, 79), (2f, 1f, 83), (3f, 0.5f, 81), (3.5f, 0.5f, 79) },
        new[] { (0f, 2f, 81), (2f, 1f, 76), (3f, 1f, 72) },
        new[] { (0f, 1f, 81), (1f, 0.5f, 79), (1.5f, 0.5f, 77), (2f, 1f, 81), (3f, 1f, 84) },
        new[] { (0f, 1.5f, 88), (1.5f, 0.5f, 86), (2f, 1f, 84), (3f, 1f, 79) },
        new[] { (0f, 1f, 83), (1f, 0.5f, 81), (1.5f, 0.5f, 79), (2f, 1f, 74), (3f, 1f, 79) },
        new[] { (2f, 0.5f, 74), (2.5f, 0.5f, 76), (3f, 0.5f, 77), (3.5f, 0.5f, 74) },
    };

    /// <summary>Seconds of one pass.</summary>
    public static float Length => Bars * 4 * Beat;

    public static float[] Build()
    {
        // 32 s at 44,100 samples a second gives 1,411,200 samples. The buses share this length
        // because it is both the wrap point and the range of the final sum.
        int length = (int)MathF.Round(Length * SampleRate);
        var drums = new float[length];
        var bass = new float[length];
        var chords = new float[length];
        var lead = new float[length];
        var bells = new float[length];

        // The drum hits are rendered once and reused, since AddWrapped only reads its source.
        var kick = Kick();
        var clap = Clap();
        var hatClosed = Hat(0.025f, 3);
        var hatOpen = Hat(0.11f, 5);

        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Progression[bar];
            bool full = bar >= 4;
            for (int eighth = 0; eighth < 8; eighth++)
            {
                int at = At(bar, eighth * 0.5f);
                bool onBeat = eighth % 2 == 0;
                // Drums: kick on every beat once the loop has warmed up, claps on two and four, hats on the eighths.
                if (onBeat && (full || eighth % 4 == 0)) AddWrapped(drums, kick, at, 0.9f);
                // A softer extra kick on the last sixteenth of bars 3, 7, 11 and 15 leads into the
                // next four bars; it falls between eighths, so it needs its own offset.
                if (eighth == 7 && bar % 4 == 3) AddWrapped(drums, kick, At(bar, 3.75f), 0.5f);
                if (eighth is 2 or 6) AddWrapped(drums, clap, at, 0.55f);
                AddWrapped(drums, eighth == 7 && bar % 2 == 1 ? hatOpen : hatClosed, at, onBeat ? 0.16f : 0.26f);

                // Bass: root, root, octave, root ... a bouncing eighth pattern.
                int note = chord.Root + (eighth is 2 or 5 ? 12 : 0) + (eighth == 7 ? 7 : 0);
                // Over C the eight notes are 36, 36, 48, 36, 36, 48, 36, 43. Each lasts 0.225 s
                // plus a 0.05 s tail, overlapping the next eighth by 25 ms.
                AddWrapped(bass, BassNote(Note(note), Beat * 0.45f), at, onBeat ? 0.8f : 0.6f);

                // Off-beat stabs: the cheerful bounce.
                if (!onBeat)
                    for (int v = 0; v < chord.Voicing.Length; v++)
                        AddWrapped(chords, Stab(Note(chord.Voicing[v]), 0.16f), at, 0.22f);
            }
            // The seed modulo 3 equals (bar + v) modulo 3, so the three tones of a bar get three
            // different detunings in Pad.
            for (int v = 0; v < chord.Voicing.Length; v++)
                AddWrapped(chords, Pad(Note(chord.Voicing[v] + 12), 4 * Beat, (uint)(bar * 7 + v)), At(bar, 0f), 0.07f);

            foreach (var (beat, beats, midi) in Melody[bar])
                AddWrapped(lead, Lead(Note(midi), beats * Beat * 0.92f), At(bar, beat), 0.34f);

            // Bells climb the chord in sixteenths in the second half of each section.
            if (bar % 8 >= 4)
            {
                for (int sixteenth = 0; sixteenth < 16; sixteenth++)
                {
                    // The tones cycle low to high, then again an octave up. Over C that starts 84,
                    // 88, 91, 96, and the next two, 100 and 103, fold down to 88 and 91 by the cap
                    // at 98.
                    int tone = chord.Voicing[sixteenth % 3] + 24 + (sixteenth / 3 % 2) * 12;
                    if (tone > 98) tone -= 12;
                    var bell = new float[(int)(0.35f * SampleRate)];
                    EffectSounds.Bell(bell, 0f, Note(tone), 0.08f, 1f);
                    AddWrapped(bells, bell, At(bar, sixteenth * 0.25f), sixteenth % 4 == 0 ? 0.07f : 0.045f);
                }
            }
        }

        // The lead repeats after three quarters of a beat (0.375 s) and the bells after half a
        // beat (0.25 s), so both echoes stay in time with the tempo.
        Echo(lead, (int)(Beat * 0.75f * SampleRate), 0.32f, 0.28f);
        Echo(bells, (int)(Beat * 0.5f * SampleRate), 0.3f, 0.3f);

        var mix = new float[length];
        for (int i = 0; i < length; i++)
            mix[i] = MathF.Tanh(1.1f * (drums[i] + bass[i] + chords[i] + lead[i] + bells[i]));
        // Runs after Tanh so the loudest sample lands on Peak. Finish would not do here: its
        // fade-out would leave a dip at the loop point.
        Normalize(mix, Peak);
        return mix;
    }

    /// <summary>
    /// Bar 1, beat 2 is six beats in, so 3 s or sample 132,300.
    /// </summary>
    private static int At(int bar, float beat) => (int)MathF.Round((bar * 4 + beat) * Beat * SampleRate);

    /// <summary>A feedback echo around the loop; three passes settle it, so the echoes of the end land on the start.</summary>
    private static void Echo(float[] dry, int delay, float feedback, float wet)
    {
        // The delay must not exceed n, or the index below turns negative. For i below delay it
        // reads the end of the line, which is still silent in the first pass; later passes supply
        // the wrapped echoes.
        int n = dry.Length;
        var line = new float[n];
        for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i < n; i++)
                line[i] = dry[i] + feedback * line[(i - delay + n) % n];
        // The line is finished before dry changes, so the wet signal does not feed itself. A lead
        // note returns at 0.28, then at 0.28 * 0.32, about 0.09.
        for (int i = 0; i < n; i++) dry[i] += wet * line[(i - delay + n) % n];
    }

    private static float[] Kick()
    {
        var s = Seconds(0.3f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            // The pitch moves, so the phase is summed sample by sample; after 0.03 s the frequency
            // has dropped from 160 to about 89 Hz.
            phase += Glide(t, 160f, 48f, 0.03f) / SampleRate;
            s[i] = MathF.Sin(TwoPi * phase) * Decay(t, 0.002f, 0.12f);
        }
        return s;
    }

    private static float[] Clap()
    {
        var s = Seconds(0.22f);
        var noise = new Noise(201);
        var band = new Svf();
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            // Three quick bursts, then the tail: a hand clap rather than a plain noise hit.
            float bursts = t < 0.03f ? Decay(t % 0.01f, 0.0005f, 0.004f) : Decay(t - 0.03f, 0.001f, 0.05f);
            // Noise and Svf are mutable structs: keep them in plain locals and call Process once
            // per sample before reading an output, or their state is lost or skewed.
            band.Process(noise.Next(), 1500f, 1.2f);
            phase += 190f / SampleRate;
            s[i] = band.Band * bursts * 2f + MathF.Sin(TwoPi * phase) * Decay(t, 0.001f, 0.03f) * 0.3f;
        }
        return s;
    }

    private static float[] Hat(float decay, uint seed)
    {
        // Five time constants bring the envelope below one percent, so the cut at the buffer's end
        // is faint.
        var s = Seconds(decay * 5f);
        var noise = new Noise(300 + seed);
        var hp = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            hp.Process(noise.Next(), 7000f, 0.9f);
            s[i] = hp.High * Decay(Time(i), 0.0005f, decay);
        }
        return s;
    }

    private static float[] BassNote(float frequency, float length)
    {
        var s = Seconds(length + 0.05f);
        var lp = new Svf();
        float p = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            p = EffectSounds.Wrap(p + frequency / SampleRate);
            float raw = 0.6f * Triangle(p) + 0.4f * Synth.Saw(p, frequency / SampleRate);
            // The cutoff jumps to 1200 Hz within a millisecond and sinks towards 300 Hz, giving
            // each note a plucked start.
            lp.Process(raw, 300f + 900f * Decay(t, 0.001f, 0.06f), 1.1f);
            s[i] = lp.Low * Gate(t, 0.004f, length + 0.05f, 0.04f);
        }
        return s;
    }

    private static float[] Stab(float frequency, float length)
    {
        var s = Seconds(length);
        var lp = new Svf();
        float p1 = 0f, p2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            p1 = EffectSounds.Wrap(p1 + frequency / SampleRate);
            p2 = EffectSounds.Wrap(p2 + frequency * 1.004f / SampleRate);
            float raw = Pulse(p1, frequency / SampleRate, 0.4f) + Pulse(p2, frequency * 1.004f / SampleRate, 0.4f);
            lp.Process(raw * 0.5f, 2200f * Decay(t, 0.001f, 0.05f) + 500f, 0.8f);
            // The decay alone would still be near 4 percent at 0.16 s; the gate takes the last 20
            // ms to zero and avoids a click.
            s[i] = lp.Low * Decay(t, 0.003f, 0.05f) * Gate(t, 0f, length, 0.02f);
        }
        return s;
    }

    private static float[] Pad(float frequency, float length, uint seed)
    {
        var s = Seconds(length + 0.3f);
        var lp = new Svf();
        float p1 = 0f, p2 = 0f, p3 = 0f;
        // The seed drives no noise here, it only picks a detuning of 0.003, 0.005 or 0.007.
        float drift = 0.003f + 0.002f * (seed % 3);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float inc = frequency / SampleRate;
            p1 = EffectSounds.Wrap(p1 + inc);
            p2 = EffectSounds.Wrap(p2 + inc * (1f + drift));
            p3 = EffectSounds.Wrap(p3 + inc * (1f - drift));
            float raw = (Synth.Saw(p1, inc) + Synth.Saw(p2, inc) + Synth.Saw(p3, inc)) / 3f;
            lp.Process(raw, 1400f + 300f * MathF.Sin(TwoPi * 0.5f * t), 0.7f);
            // For a 2 s bar the release runs from 1.9 to 2.3 s, crossing the next pad's 0.25 s
            // attack so the chords blend.
            s[i] = lp.Low * Gate(t, 0.25f, length + 0.3f, 0.4f);
        }
        return s;
    }

    private static float[] Lead(float frequency, float length)
    {
        var s = Seconds(length + 0.08f);
        var lp = new Svf();
        float p = 0f, p2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            // Vibrato that fades in on held notes only.
            float vibrato = 1f + 0.006f * MathF.Sin(TwoPi * 5.5f * t) * MathF.Min(1f, MathF.Max(0f, t - 0.15f) / 0.2f);
            // Vibrato scales the shared increment, so both oscillators bend together. It starts at
            // 0.15 s and reaches full depth at 0.35 s, after a half-beat note has already ended.
            float inc = frequency * vibrato / SampleRate;
            p = EffectSounds.Wrap(p + inc);
            p2 = EffectSounds.Wrap(p2 + inc * 2.001f);
            float raw = 0.7f * Pulse(p, inc, 0.25f) + 0.3f * MathF.Sin(TwoPi * p2);
            // The cutoff follows the pitch, so high and low notes keep a similar brightness.
            lp.Process(raw, frequency * 3f + 1500f * Decay(t, 0.002f, 0.08f), 0.9f);
            s[i] = lp.Low * Gate(t, 0.006f, length + 0.08f, 0.08f) * (0.8f + 0.2f * Decay(t, 0.001f, 0.1f));
        }
        return s;
    }
}
