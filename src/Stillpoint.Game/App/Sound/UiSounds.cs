/*
 * Synthesises short interface clips as arrays of float samples. Each public method makes a buffer
 * of a length in seconds, layers tones, noise or bell notes into it at chosen start times, and
 * returns the result of Finish. Where noise needs filtering, it is drawn into its own small
 * buffer, filtered in place and only then mixed in. The methods share no state: a clip that needs
 * randomness starts its own generator from a fixed seed, so its draws repeat on every call.
 */
using static Stillpoint.App.Sound.SynthKit;

namespace Stillpoint.App.Sound;

/// <summary>Interface and editor sounds: ticks, clicks, taps, chimes.</summary>
internal static class UiSounds
{
    /// <summary>A short bright tick, quick enough to repeat as the picker or wheel spins.</summary>
    public static float[] Click()
    {
        var rng = new SynthRandom(0xC11C);
        var b = Buffer(0.035f);
        Tone(b, 0f, 0.035f, Wave.Sine, 2600f, 0.7f, attack: 0.0003f, decay: 0.004f);
        var tick = Buffer(0.01f);
        Noise(tick, 0f, 0.01f, 0.6f, 0f, 0.0012f, ref rng);
        // The filter must run on the separate tick buffer before the mix; run over b, its 3500 Hz
        // high-pass would also cut into the 2600 Hz tone.
        Biquad.HighPass(3500f, 0.7f, Rate).Process(tick);
        Mix(b, tick, 1f);
        return Finish(b, 0.9f);
    }

    /// <summary>A soft, rounded click for buttons.</summary>
    public static float[] ClickButton()
    {
        var rng = new SynthRandom(0xB077);
        var b = Buffer(0.08f);
        Tone(b, 0f, 0.08f, Wave.Sine, 1500f, 0.6f, attack: 0.0008f, decay: 0.012f, glideTo: 950f, glideTime: 0.01f);
        Tone(b, 0f, 0.08f, Wave.Sine, 520f, 0.45f, attack: 0.001f, decay: 0.02f);
        var tick = Buffer(0.01f);
        Noise(tick, 0f, 0.01f, 0.3f, 0f, 0.002f, ref rng);
        Biquad.LowPass(4000f, 0.7f, Rate).Process(tick);
        Mix(b, tick, 1f);
        return Finish(b, 0.85f);
    }

    /// <summary>A solid thud: a falling low sine with a dull knock on top.</summary>
    public static float[] PlaceBlock()
    {
        var rng = new SynthRandom(0xB10C);
        var b = Buffer(0.3f);
        Tone(b, 0f, 0.3f, Wave.Sine, 170f, 1f, attack: 0.001f, decay: 0.09f, glideTo: 52f, glideTime: 0.035f);
        Tone(b, 0f, 0.15f, Wave.Triangle, 95f, 0.3f, attack: 0.001f, decay: 0.05f);
        var knock = Buffer(0.1f);
        Noise(knock, 0f, 0.1f, 0.9f, 0f, 0.015f, ref rng);
        Biquad.LowPass(900f, 0.7f, Rate).Process(knock);
        Mix(b, knock, 1f);
        var wood = Buffer(0.12f);
        // Carries on with the generator the knock has already drawn from, so the two layers get
        // different noise. Swapping them, or changing the knock's length, changes this layer too.
        Noise(wood, 0f, 0.12f, 0.6f, 0f, 0.03f, ref rng);
        Biquad.BandPass(260f, 2f, Rate).Process(wood);
        Mix(b, wood, 1f);
        return Finish(b, 0.95f, drive: 1.8f);
    }

    /// <summary>A light tap.</summary>
    public static float[] SelectBlock()
    {
        var rng = new SynthRandom(0x5E1E);
        var b = Buffer(0.1f);
        Tone(b, 0f, 0.1f, Wave.Triangle, 880f, 0.6f, attack: 0.0008f, decay: 0.02f);
        Tone(b, 0f, 0.1f, Wave.Sine, 1760f, 0.25f, attack: 0.0005f, decay: 0.01f);
        var tap = Buffer(0.02f);
        Noise(tap, 0f, 0.02f, 0.5f, 0f, 0.004f, ref rng);
        Biquad.BandPass(2500f, 1.5f, Rate).Process(tap);
        Mix(b, tap, 1f);
        return Finish(b, 0.8f);
    }

    /// <summary>A bright two-note chime going up a fifth.</summary>
    public static float[] BuySuccess()
    {
        var b = Buffer(0.75f);
        Bell(b, 0f, 1046.5f, 0.8f, 0.3f);
        Bell(b, 0.1f, 1568f, 0.9f, 0.4f);
        return Finish(b, 0.9f);
    }

    /// <summary>A short rising fanfare: a brassy arpeggio landing on a held major chord.</summary>
    public static float[] WinGame()
    {
        var b = Buffer(1.8f);
        float[] run = { 523.25f, 659.25f, 783.99f };
        // Notes start at 0, 0.13 and 0.26 s, so the chord at 0.39 s falls on the next beat. Each
        // lasts 0.2 s and overlaps its successor by 0.07 s.
        for (int i = 0; i < run.Length; i++)
            Brass(b, 0.13f * i, 0.2f, run[i], 0.55f, vibrato: 0f);
        float land = 0.39f;
        Brass(b, land, 1.35f, 1046.5f, 0.6f, vibrato: 0.006f);
        Brass(b, land, 1.35f, 783.99f, 0.35f, vibrato: 0f);
        Brass(b, land, 1.35f, 659.25f, 0.35f, vibrato: 0f);
        Brass(b, land, 1.35f, 523.25f, 0.35f, vibrato: 0f);
        // Dulls the brass only: the bell is added afterwards, so its overtones above 3200 Hz stay.
        Biquad.LowPass(3200f, 0.7f, Rate).Process(b);
        Bell(b, land, 2093f, 0.25f, 0.5f);
        return Finish(b, 0.9f, drive: 1.3f);
    }

    /// <summary>A reward jingle: a quick rising bell arpeggio showered with sparkles.</summary>
    public static float[] GetReward()
    {
        var rng = new SynthRandom(0x6E7A);
        var b = Buffer(1.4f);
        float[] notes = { 783.99f, 987.77f, 1174.66f, 1567.98f, 1975.53f, 2349.32f };
        for (int i = 0; i < notes.Length; i++)
            Bell(b, 0.07f * i, notes[i], 0.55f, 0.35f + 0.05f * i);
        for (int i = 0; i < 36; i++)
        {
            // Each sparkle takes four draws in a fixed order: time, pitch, loudness, then the last
            // argument. Reordering them changes the whole shower.
            float t = rng.Range(0.1f, 1.0f);
            // Later sparkles are quieter: the factor is about 0.91 at 0.1 s and still about 0.09
            // near 1.0 s, so it stays above zero.
            float fade = 1f - t / 1.1f;
            Ring(b, t, rng.LogRange(4000f, 10000f), rng.Range(0.04f, 0.14f) * fade, rng.Range(0.02f, 0.08f));
        }
        return Finish(b, 0.9f);
    }

    /// <summary>
    /// Layers a saw with a quieter square one octave below for body. Decay follows the note's
    /// length, so a 0.2 s note gets 0.18 s and a 1.35 s note about 1.2 s.
    /// </summary>
    private static void Brass(float[] b, float at, float seconds, float freq, float amp, float vibrato)
    {
        Tone(b, at, seconds, Wave.Saw, freq, amp, attack: 0.015f, decay: seconds * 0.9f, vibratoHz: 5.5f, vibratoDepth: vibrato);
        Tone(b, at, seconds, Wave.Square, freq * 0.5f, amp * 0.25f, attack: 0.02f, decay: seconds * 0.8f);
    }
}
