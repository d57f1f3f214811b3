using static Stillpoint.App.Sound.SynthKit;

namespace Stillpoint.App.Sound;

/// <summary>Melee and the player's body: snaps, swings, throws and hurt.</summary>
internal static class CombatSounds
{
    /// <summary>A snap of metal and wood: two cracks, a splintery knock, ringing metal and rattles.</summary>
    public static float[] WeaponBreak()
    {
        var rng = new SynthRandom(0x3EA8);
        var b = Buffer(0.7f);
        var crack = Buffer(0.1f);
        Noise(crack, 0f, 0.05f, 1f, 0f, 0.008f, ref rng);
        Noise(crack, 0.035f, 0.05f, 0.6f, 0f, 0.006f, ref rng);
        Biquad.HighPass(1500f, 0.7f, Rate).Process(crack);
        Mix(b, crack, 1f);
        var wood = Buffer(0.2f);
        Noise(wood, 0f, 0.2f, 0.8f, 0f, 0.04f, ref rng);
        Biquad.BandPass(700f, 2f, Rate).Process(wood);
        Mix(b, wood, 1.5f);
        Ring(b, 0f, 870f, 0.25f, 0.25f);
        Ring(b, 0f, 1433f, 0.2f, 0.18f);
        Ring(b, 0f, 2210f, 0.15f, 0.12f);
        Ring(b, 0f, 3390f, 0.1f, 0.08f);
        var rattle = Buffer(0.7f);
        for (int i = 0; i < 8; i++)
        {
            float t = rng.Range(0.06f, 0.35f);
            Noise(rattle, t, 0.02f, 0.4f * (1f - t), 0f, 0.003f, ref rng);
        }
        Biquad.BandPass(2500f, 1.2f, Rate).Process(rattle);
        Mix(b, rattle, 1f);
        return Finish(b, 0.95f, drive: 1.5f);
    }

    /// <summary>A weapon leaving the hand: a broad airy whoosh rising and falling.</summary>
    public static float[] ThrowWeapon() => Swoosh(0x7A80, seconds: 0.45f, attack: 0.18f, decay: 0.1f,
        from: 500f, peak: 1600f, to: 600f, peakAt: 0.45f, q: 1.2f);

    /// <summary>A sword swing: a faster, brighter, narrower sweep.</summary>
    public static float[] Whoosh() => Swoosh(0x5E0D, seconds: 0.32f, attack: 0.1f, decay: 0.06f,
        from: 700f, peak: 3200f, to: 1000f, peakAt: 0.35f, q: 1.8f);

    /// <summary>A low hurt thump with a short grunt-like voiced tone.</summary>
    public static float[] PlayerHurt()
    {
        var b = Buffer(0.5f);
        Tone(b, 0f, 0.3f, Wave.Sine, 90f, 0.8f, attack: 0.001f, decay: 0.08f, glideTo: 50f, glideTime: 0.04f);
        var voice = Buffer(0.5f);
        Tone(voice, 0f, 0.45f, Wave.Saw, 150f, 0.8f, attack: 0.02f, decay: 0.16f, glideTo: 95f, glideTime: 0.2f,
            vibratoHz: 7f, vibratoDepth: 0.03f);
        var formant = (float[])voice.Clone();
        Biquad.BandPass(600f, 1.5f, Rate).Process(formant);
        LowPass1(voice, 900f);
        Mix(b, voice, 0.7f);
        Mix(b, formant, 1.2f);
        return Finish(b, 0.9f, drive: 1.5f);
    }

    private static float[] Swoosh(uint noiseSeed, float seconds, float attack, float decay, float from, float peak, float to,
        float peakAt, float q)
    {
        var rng = new SynthRandom(noiseSeed);
        var b = Buffer(seconds);
        Noise(b, 0f, seconds, 1f, attack, decay, ref rng);
        SweepBandPass(b, from, peak, to, peakAt, q);
        return Finish(b, 0.85f);
    }
}
