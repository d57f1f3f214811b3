using static Stillpoint.App.Sound.SynthKit;

namespace Stillpoint.App.Sound;

/// <summary>
/// The background loop: eight bars in A minor at 96 BPM (20 s), with pads, a pulsing bass, soft drums
/// and a sparse echoed lead. Every note is written modulo the loop length, so tails that run past the
/// end land at the start and the track joins itself without a seam.
/// </summary>
internal static class MusicTrack
{
    /// <summary>Music needs less bandwidth than the effects; half the rate halves the cost.</summary>
    public const int Rate = 22050;

    private const float Bpm = 96f;
    private const int Bars = 8;
    private const float Beat = 60f / Bpm;
    private const float Bar = 4f * Beat;

    // Am F Dm E | Am F G E: the E major at the turn keeps it leaning forward.
    private static readonly int[] Roots = { 45, 41, 38, 40, 45, 41, 43, 40 };

    private static readonly int[] Am = { 57, 60, 64 };
    private static readonly int[] Fmaj7 = { 53, 57, 60, 64 };
    private static readonly int[] Dm7 = { 50, 53, 57, 60 };
    private static readonly int[] E = { 52, 56, 59 };
    private static readonly int[] G = { 55, 59, 62 };

    // Shared instances: a repeated chord is rendered once and placed at every bar that uses it.
    private static readonly int[][] Chords = { Am, Fmaj7, Dm7, E, Am, Fmaj7, G, E };

    // Semitones above the root for each eighth of a bar.
    private static readonly int[] BassPattern = { 0, 0, 12, 0, 0, 7, 12, 0 };

    // (start beat, length in beats, note)
    private static readonly (float Beat, float Length, int Note)[] Lead =
    {
        (0f, 1.5f, 76), (1.5f, 0.5f, 74), (2f, 1f, 72), (3f, 1f, 69),
        (4f, 2f, 72), (6f, 1f, 69), (7f, 1f, 72),
        (8f, 1.5f, 74), (9.5f, 0.5f, 77), (10f, 2f, 76),
        (12f, 2f, 71), (14f, 2f, 68),
        (16f, 1f, 76), (17f, 1f, 81), (18f, 1f, 79), (19f, 1f, 76),
        (20f, 1.5f, 77), (21.5f, 0.5f, 76), (22f, 2f, 72),
        (24f, 1f, 74), (25f, 1f, 71), (26f, 1f, 74), (27f, 1f, 79),
        (28f, 1.5f, 80), (29.5f, 0.5f, 76), (30f, 2f, 71),
    };

    public static float[] Build()
    {
        var loop = new float[(int)MathF.Round(Bars * Bar * Rate)];
        var scratch = new float[Samples(Bar + 1.5f, Rate)];
        var rng = new SynthRandom(0xB6A1);
        AddPads(loop, scratch);
        AddBass(loop, scratch);
        AddDrums(loop, scratch, ref rng);
        AddLead(loop, scratch);
        // Memoryless steps only from here on, so the loop stays seamless.
        Normalize(loop, 1f);
        SoftLimit(loop, 1.2f);
        Normalize(loop, 0.9f);
        Clamp(loop);
        return loop;
    }

    private static void AddPads(float[] loop, float[] scratch)
    {
        const float Release = 1f;
        float seconds = Bar + Release;
        int count = Samples(seconds, Rate);
        for (int bar = 0; bar < Bars; bar++)
        {
            if (Array.IndexOf(Chords, Chords[bar]) < bar) continue;
            foreach (int note in Chords[bar])
            {
                float f = Hz(note);
                Tone(scratch, 0f, seconds, Wave.Saw, f * 1.0035f, 0.1f, attack: 0.6f, decay: 4f, release: Release, rate: Rate);
                Tone(scratch, 0f, seconds, Wave.Saw, f * 0.9965f, 0.1f, attack: 0.6f, decay: 4f, release: Release, rate: Rate);
            }
            Biquad.LowPass(1100f, 0.7f, Rate).Process(scratch, 0, count);
            for (int later = bar; later < Bars; later++)
                if (Chords[later] == Chords[bar]) Place(loop, scratch, count, later * Bar);
            Array.Clear(scratch, 0, count);
        }
    }

    private static void AddBass(float[] loop, float[] scratch)
    {
        float eighth = Beat / 2f;
        float seconds = eighth * 0.9f;
        int count = Samples(seconds, Rate);
        // Each bass note sounds the same wherever it falls: render it once, place it at every step that plays it.
        for (int note = 24; note < 72; note++)
        {
            bool rendered = false;
            for (int bar = 0; bar < Bars; bar++)
            {
                for (int step = 0; step < BassPattern.Length; step++)
                {
                    if (Roots[bar] + BassPattern[step] != note) continue;
                    if (!rendered)
                    {
                        Tone(scratch, 0f, seconds, Wave.Saw, Hz(note), 0.35f, attack: 0.005f, decay: 0.12f, release: 0.02f, rate: Rate);
                        Tone(scratch, 0f, seconds, Wave.Sine, Hz(note - 12), 0.3f, attack: 0.005f, decay: 0.2f, release: 0.02f, rate: Rate);
                        Biquad.LowPass(600f, 1.2f, Rate).Process(scratch, 0, count);
                        rendered = true;
                    }
                    Place(loop, scratch, count, bar * Bar + step * eighth);
                }
            }
            if (rendered) Array.Clear(scratch, 0, count);
        }
    }

    private static void AddDrums(float[] loop, float[] scratch, ref SynthRandom rng)
    {
        int kick = Samples(0.3f, Rate);
        int hat = Samples(0.06f, Rate);
        for (int beat = 0; beat < Bars * 4; beat++)
        {
            if (beat % 2 == 0)
            {
                Tone(scratch, 0f, 0.3f, Wave.Sine, 110f, 0.55f, attack: 0.001f, decay: 0.12f, glideTo: 45f, glideTime: 0.03f, rate: Rate);
                Flush(loop, scratch, kick, beat * Beat);
            }
            Noise(scratch, 0f, 0.06f, rng.Range(0.08f, 0.13f), 0.0005f, 0.018f, ref rng, Rate);
            Biquad.HighPass(7000f, 0.7f, Rate).Process(scratch, 0, hat);
            Flush(loop, scratch, hat, beat * Beat + Beat / 2f);
        }
    }

    private static void AddLead(float[] loop, float[] scratch)
    {
        var lead = new float[loop.Length];
        foreach (var (beat, length, note) in Lead)
        {
            float seconds = length * Beat + 0.1f;
            int count = Samples(seconds, Rate);
            Tone(scratch, 0f, seconds, Wave.Triangle, Hz(note), 0.3f, attack: 0.01f, decay: 0.5f, vibratoHz: 5f,
                vibratoDepth: 0.004f, release: 0.1f, rate: Rate);
            Tone(scratch, 0f, seconds, Wave.Sine, Hz(note + 12), 0.06f, attack: 0.01f, decay: 0.25f, release: 0.1f, rate: Rate);
            Flush(lead, scratch, count, beat * Beat);
        }
        // A dotted-eighth echo, also wrapped, gives the lead space.
        int delay = (int)(0.75f * Beat * Rate);
        Tap(loop, lead, 0, 1f);
        Tap(loop, lead, delay, 0.35f);
        Tap(loop, lead, 2 * delay, 0.15f);
    }

    /// <summary>Adds src into the loop shifted by <paramref name="shift"/> samples, wrapping round.</summary>
    private static void Tap(float[] loop, float[] src, int shift, float gain)
    {
        int n = loop.Length;
        shift %= n;
        for (int i = 0; i < n - shift; i++) loop[i + shift] += gain * src[i];
        for (int i = n - shift; i < n; i++) loop[i + shift - n] += gain * src[i];
    }

    /// <summary>Adds the first <paramref name="count"/> samples of scratch into the loop at a wrapped position, then clears them.</summary>
    private static void Flush(float[] loop, float[] scratch, int count, float at)
    {
        Place(loop, scratch, count, at);
        Array.Clear(scratch, 0, count);
    }

    private static void Place(float[] loop, float[] scratch, int count, float at)
    {
        int n = loop.Length;
        int start = (int)(at * Rate) % n;
        int first = Math.Min(count, n - start);
        for (int i = 0; i < first; i++) loop[start + i] += scratch[i];
        for (int i = first; i < count; i++) loop[i - first] += scratch[i];
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
