using static Stillpoint.App.Sound.SynthKit;

namespace Stillpoint.App.Sound;

/// <summary>Guns and what bullets do: one shot recipe tuned per gun, the impact and the empty click.</summary>
internal static class GunSounds
{
    public static float[] Pistol() => Shot(noiseSeed: 0x6101, seconds: 0.5f, crack: 0.02f, crackLow: 700f, crackHigh: 7000f,
        bodyFrom: 200f, bodyTo: 70f, body: 0.04f, tail: 0.12f, tailCut: 1800f, boom: 0.15f, drive: 2.5f);

    /// <summary>Bigger, lower and longer than the pistol.</summary>
    public static float[] Shotgun() => Shot(noiseSeed: 0x6102, seconds: 1.1f, crack: 0.04f, crackLow: 300f, crackHigh: 4000f,
        bodyFrom: 120f, bodyTo: 42f, body: 0.11f, tail: 0.32f, tailCut: 900f, boom: 0.8f, drive: 3f);

    /// <summary>A sharp, bright crack.</summary>
    public static float[] M16() => Shot(noiseSeed: 0x6103, seconds: 0.55f, crack: 0.012f, crackLow: 1200f, crackHigh: 10000f,
        bodyFrom: 250f, bodyTo: 100f, body: 0.025f, tail: 0.15f, tailCut: 2800f, boom: 0.1f, drive: 3f);

    /// <summary>A heavier crack than the M16.</summary>
    public static float[] Ak47() => Shot(noiseSeed: 0x6104, seconds: 0.7f, crack: 0.02f, crackLow: 800f, crackHigh: 7000f,
        bodyFrom: 160f, bodyTo: 55f, body: 0.05f, tail: 0.2f, tailCut: 1700f, boom: 0.4f, drive: 3f);

    /// <summary>A thwack: a mid noise slap over a short falling knock.</summary>
    public static float[] BulletImpact()
    {
        var rng = new SynthRandom(0x1A9C);
        var b = Buffer(0.3f);
        var slap = Buffer(0.15f);
        Noise(slap, 0f, 0.15f, 1f, 0f, 0.025f, ref rng);
        Biquad.BandPass(1500f, 1f, Rate).Process(slap);
        Mix(b, slap, 1.4f);
        Tone(b, 0f, 0.25f, Wave.Sine, 320f, 0.8f, attack: 0.0005f, decay: 0.03f, glideTo: 110f, glideTime: 0.02f);
        var thud = Buffer(0.25f);
        Noise(thud, 0f, 0.25f, 0.5f, 0f, 0.05f, ref rng);
        Biquad.LowPass(500f, 0.7f, Rate).Process(thud);
        Mix(b, thud, 1f);
        return Finish(b, 0.95f, drive: 2f);
    }

    /// <summary>A dry trigger click and its softer return.</summary>
    public static float[] OutOfAmmo()
    {
        var rng = new SynthRandom(0xA770);
        var b = Buffer(0.15f);
        DryClick(b, 0f, 3500f, 1f, ref rng);
        DryClick(b, 0.045f, 2600f, 0.6f, ref rng);
        return Finish(b, 0.9f);
    }

    /// <summary>
    /// A shot: a noise crack, a falling body sine, a low boom and a dark room tail. Saturated hard so it
    /// sits loud and short.
    /// </summary>
    private static float[] Shot(uint noiseSeed, float seconds, float crack, float crackLow, float crackHigh,
        float bodyFrom, float bodyTo, float body, float tail, float tailCut, float boom, float drive)
    {
        var rng = new SynthRandom(noiseSeed);
        var b = Buffer(seconds);
        var c = Buffer(crack * 6f);
        Noise(c, 0f, crack * 6f, 1f, 0.0003f, crack, ref rng);
        Biquad.HighPass(crackLow, 0.7f, Rate).Process(c);
        Biquad.LowPass(crackHigh, 0.7f, Rate).Process(c);
        Mix(b, c, 1.2f);
        Tone(b, 0f, body * 6f, Wave.Sine, bodyFrom, 0.9f, attack: 0.0005f, decay: body, glideTo: bodyTo, glideTime: 0.03f);
        var low = Buffer(0.3f);
        Noise(low, 0f, 0.3f, boom, 0.001f, 0.06f + 0.05f * boom, ref rng);
        Biquad.LowPass(280f, 0.8f, Rate).Process(low);
        Mix(b, low, 2f);
        var t = Buffer(seconds);
        Noise(t, 0f, seconds, 0.35f, 0.006f, tail, ref rng);
        Biquad.LowPass(tailCut, 0.7f, Rate).Process(t);
        Mix(b, t, 1f);
        return Finish(b, 0.98f, drive);
    }

    private static void DryClick(float[] b, float at, float freq, float amp, ref SynthRandom rng)
    {
        Tone(b, at, 0.02f, Wave.Square, freq, 0.3f * amp, attack: 0.0002f, decay: 0.0025f);
        var n = Buffer(0.01f);
        Noise(n, 0f, 0.01f, 0.7f * amp, 0f, 0.0015f, ref rng);
        Biquad.HighPass(2000f, 0.7f, Rate).Process(n);
        Mix(b, n, 1f, at);
    }
}
