/*
 * Synthesizes the glass effects as sample buffers, layer by layer. Noise that needs its own filter
 * is made in a separate buffer, filtered there and then mixed in, so the filter leaves the ringing
 * tones alone; Finish turns the sum into the result. Ping gives the pick-up and set-down sounds
 * their pitch, while the four breaks are settings of Shatter. Each sound seeds its own generator
 * with a constant and passes it on by reference, so adding or moving a random draw changes all
 * later ones in that sound.
 */
using static Stillpoint.App.Sound.SynthKit;

namespace Stillpoint.App.Sound;

/// <summary>The glass enemies and pick-ups: pings, clinks and shatters.</summary>
internal static class GlassSounds
{
    /// <summary>A glassy pick-up chime: two pings, the second higher.</summary>
    public static float[] PickGlass()
    {
        var rng = new SynthRandom(0x61C4);
        var b = Buffer(0.6f);
        Ping(b, 0f, 1900f, 0.6f, 0.22f);
        // One and a half times the first pitch, a fifth higher, and 60 ms later, while the first
        // ping still rings.
        Ping(b, 0.06f, 2850f, 0.7f, 0.28f);
        var shimmer = Buffer(0.2f);
        Noise(shimmer, 0f, 0.2f, 0.2f, 0.005f, 0.03f, ref rng);
        Biquad.HighPass(6000f, 0.7f, Rate).Process(shimmer);
        Mix(b, shimmer, 1f);
        return Finish(b, 0.85f);
    }

    /// <summary>A glassy set-down clink with a small bounce.</summary>
    public static float[] PlaceGlass()
    {
        var rng = new SynthRandom(0x91A5);
        var b = Buffer(0.4f);
        var tick = Buffer(0.02f);
        Noise(tick, 0f, 0.02f, 0.8f, 0f, 0.003f, ref rng);
        Biquad.HighPass(4000f, 0.7f, Rate).Process(tick);
        Mix(b, tick, 1f);
        Ping(b, 0f, 3200f, 0.7f, 0.12f);
        // The bounce comes 50 ms later, a little lower, at about a third of the loudness and with
        // half the decay time.
        Ping(b, 0.05f, 2950f, 0.25f, 0.06f);
        return Finish(b, 0.85f);
    }

    /// <summary>A punch on glass: a body thump and a sharp crack with a few chips.</summary>
    public static float[] PunchGlass()
    {
        var rng = new SynthRandom(0x9C4C);
        var b = Buffer(0.5f);
        Tone(b, 0f, 0.3f, Wave.Sine, 130f, 1f, attack: 0.001f, decay: 0.07f, glideTo: 55f, glideTime: 0.03f);
        var thump = Buffer(0.08f);
        Noise(thump, 0f, 0.08f, 0.8f, 0f, 0.02f, ref rng);
        Biquad.LowPass(600f, 0.7f, Rate).Process(thump);
        Mix(b, thump, 1f);
        var crack = Buffer(0.06f);
        Noise(crack, 0f, 0.06f, 0.9f, 0f, 0.012f, ref rng);
        Biquad.HighPass(2500f, 0.7f, Rate).Process(crack);
        // The crack enters 4 ms after the thump, and the chips below start no earlier than that.
        Mix(b, crack, 1f, at: 0.004f);
        for (int i = 0; i < 8; i++)
            Ring(b, rng.Range(0.004f, 0.12f), rng.LogRange(3000f, 7000f), rng.Range(0.1f, 0.25f), rng.Range(0.02f, 0.08f));
        return Finish(b, 0.95f, drive: 1.5f);
    }

    public static float[] Break1() => Shatter(noiseSeed: 0x5A11, seconds: 0.9f, shards: 45, low: 2500f, high: 8000f, spread: 0.35f, burst: 0.05f, cut: 2500f, bursts: 1, thump: 0.3f);

    public static float[] Break2() => Shatter(noiseSeed: 0x5A22, seconds: 1.1f, shards: 60, low: 3000f, high: 10000f, spread: 0.5f, burst: 0.07f, cut: 3000f, bursts: 2, thump: 0.2f);

    public static float[] Break3() => Shatter(noiseSeed: 0x5A33, seconds: 0.7f, shards: 35, low: 2000f, high: 7000f, spread: 0.25f, burst: 0.035f, cut: 2000f, bursts: 1, thump: 0.45f);

    /// <summary>
    /// The longest and densest of the four, with three bursts and shards spread over 0.7 of its 1.3
    /// seconds.
    /// </summary>
    public static float[] Break4() => Shatter(noiseSeed: 0x5A44, seconds: 1.3f, shards: 75, low: 2800f, high: 11000f, spread: 0.7f, burst: 0.09f, cut: 3500f, bursts: 3, thump: 0.25f);

    /// <summary>
    /// A shatter: bright noise bursts for the break, then many short resonant shards at random
    /// pitches falling and tinkling out, thicker at the start.
    /// </summary>
    private static float[] Shatter(uint noiseSeed, float seconds, int shards, float low, float high, float spread,
        float burst, float cut, int bursts, float thump)
    {
        var rng = new SynthRandom(noiseSeed);
        var b = Buffer(seconds);
        var noise = Buffer(seconds);
        for (int i = 0; i < bursts; i++)
        {
            // The first burst opens the sound at full level. Later ones are weaker and drawn from
            // a window that grows with the index: 20 to 80 ms for the second, 40 to 160 ms for the
            // third, so these two may overlap or swap.
            float at = i == 0 ? 0f : rng.Range(0.02f, 0.08f) * i;
            float amp = i == 0 ? 1f : rng.Range(0.4f, 0.7f);
            // Ten times the burst length covers at least nine decay constants, so the noise has
            // practically died out before it is cut off.
            Noise(noise, at, burst * 10f, amp, 0.0005f, burst * rng.Range(0.7f, 1.1f), ref rng);
        }
        // Small crackles go into the same buffer before the high-pass, so they get the same bright
        // colour as the bursts.
        for (int i = 0; i < 10; i++)
            Noise(noise, rng.Range(0.01f, spread), 0.02f, rng.Range(0.1f, 0.35f), 0f, rng.Range(0.002f, 0.005f), ref rng);
        var hp = Biquad.HighPass(cut, 0.8f, Rate);
        hp.Process(noise);
        Mix(b, noise, 0.8f);
        for (int i = 0; i < shards; i++)
        {
            float u = rng.Next01();
            // Squaring the draw crowds the shards towards the start: with a spread of 0.35 s, half
            // of them begin within the first 0.0875 s.
            float t = spread * u * u;
            // Later shards are quieter, but the factor 1.3 keeps the last ones audible, at about
            // 0.23 of their drawn level.
            float fade = 1f - t / (spread * 1.3f);
            float f = rng.LogRange(low, high);
            float amp = rng.Range(0.05f, 0.3f) * fade;
            float decay = rng.Range(0.015f, 0.12f);
            Ring(b, t, f, amp, decay);
            // A second, weaker partial at a random ratio that is no whole number for most draws
            // keeps the shard from sounding like a plain note.
            Ring(b, t, f * rng.Range(2.3f, 2.9f), amp * 0.4f, decay * 0.6f);
        }
        Tone(b, 0f, 0.2f, Wave.Sine, 95f, thump, attack: 0.001f, decay: 0.05f, glideTo: 45f, glideTime: 0.03f);
        return Finish(b, 0.95f, drive: 1.5f);
    }

    // Glass rings with a few clearly inharmonic modes.
    private static void Ping(float[] b, float at, float freq, float amp, float decay)
    {
        // Higher modes are quieter and fade sooner, so the ping starts bright and ends near its
        // base pitch. For 1900 Hz the others lie at 4408, 8075 and 12597 Hz.
        Ring(b, at, freq, amp, decay);
        Ring(b, at, freq * 2.32f, amp * 0.5f, decay * 0.7f);
        Ring(b, at, freq * 4.25f, amp * 0.25f, decay * 0.45f);
        Ring(b, at, freq * 6.63f, amp * 0.12f, decay * 0.3f);
    }
}
