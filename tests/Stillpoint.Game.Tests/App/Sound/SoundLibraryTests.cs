/*
 * Judges the generated sound table by measuring samples: naming and order, loudness,
 * repeatability, the music's loop seam, and the character of glass, thuds and gunshots.
 * SoundTableFixture builds the table once for the class, and ClipMeasure supplies peak, RMS, zero
 * crossings and correlation. Clip(id) indexes the table by enum value, so the other tests measure
 * the right sound only while the order test holds. The clips are shared between tests and must not
 * be changed by them.
 */
using Stillpoint.App.Sound;
using Stillpoint.Engine;
using Stillpoint.Engine.Core;

namespace Stillpoint.Game.Tests.App.Sound;

public class SoundLibraryTests(SoundTableFixture fixture) : IClassFixture<SoundTableFixture>
{
    public static TheoryData<SoundIDEnum> AllIds()
    {
        var data = new TheoryData<SoundIDEnum>();
        foreach (var id in Enum.GetValues<SoundIDEnum>()) data.Add(id);
        return data;
    }

    [Fact]
    public void Table_HasOneEntryPerIdInEnumOrderNamedAfterItsClip()
    {
        var ids = Enum.GetValues<SoundIDEnum>();
        // The fixed number catches an id added or removed together with its entry, which the
        // comparison with the enum on the next line would let through.
        Assert.Equal(25, fixture.Table.Count);
        Assert.Equal(ids.Length, fixture.Table.Count);
        for (int i = 0; i < ids.Length; i++)
        {
            var entry = fixture.Table[i];
            Assert.Equal(ids[i].ToString(), entry.id);
            Assert.NotNull(entry.sound);
            Assert.Equal(entry.id, entry.sound!.name);
            Assert.InRange(entry.volumn, 0.05f, 1f);
            Assert.InRange(entry.pitch, 0.5f, 2f);
        }
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void EveryClip_IsMonoWithinFullScaleAndAudible(SoundIDEnum id)
    {
        var clip = fixture.Clip(id);
        Assert.Equal(1, clip.channels);
        Assert.Contains(clip.sampleRate, new[] { 22050, 44100 });
        Assert.NotEmpty(clip.samples);
        Assert.All(clip.samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(ClipMeasure.Peak(clip.samples), 0.3f, 1f);
        Assert.True(ClipMeasure.Rms(clip.samples) > 0.01, id + " is nearly silent");
        // Effects end at silence, so cutting them off never clicks.
        if (id != SoundIDEnum.BGM_Timeline) Assert.True(MathF.Abs(clip.samples[^1]) < 1e-3f, id + " ends on a step");
    }

    [Fact]
    public void BuildingTwice_GivesIdenticalSamplesAndLeavesTheGameRandomSequenceAlone()
    {
        GameRandom.InitState(1234);
        // Building the table must not draw from the game's random sequence, so the state is
        // compared straight after the build. The samples are then compared exactly, with no
        // tolerance.
        var before = GameRandom.state;
        var again = SoundLibrary.CreateTable();
        Assert.Equal(before, GameRandom.state);
        for (int i = 0; i < again.Count; i++)
            Assert.True(fixture.Table[i].sound!.samples.AsSpan().SequenceEqual(again[i].sound!.samples), again[i].id + " differs");
    }

    [Fact]
    public void Music_IsALongLoopWhoseEndJoinsItsStartWithoutAJump()
    {
        var clip = fixture.Clip(SoundIDEnum.BGM_Timeline);
        var s = clip.samples;
        Assert.InRange(clip.length, 16f, 30f);
        // Played twice, the join must look like any ordinary stretch of the track: both the step and the
        // change of slope across it within what nine in ten samples show. A cut-off tail fails both.
        int n = s.Length;
        float step = MathF.Abs(s[0] - s[n - 1]);
        // Bend is the second difference, taken over the two triples that span the seam: the last
        // two samples with the first, and the last with the first two. An even ramp of 0.1, 0.2,
        // 0.3 gives 0.3 - 0.4 + 0.1 = 0, while 0, 0, 0.5 gives 0.5.
        float bend = MathF.Max(MathF.Abs(s[0] - 2 * s[n - 1] + s[n - 2]), MathF.Abs(s[1] - 2 * s[0] + s[n - 1]));
        var steps = new float[n - 1];
        var bends = new float[n - 2];
        for (int i = 1; i < n; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        for (int i = 2; i < n; i++) bends[i - 2] = MathF.Abs(s[i] - 2 * s[i - 1] + s[i - 2]);
        Assert.True(step <= Percentile(steps, 0.9), $"seam step {step}");
        Assert.True(bend <= Percentile(bends, 0.9), $"seam bend {bend}");
    }

    [Fact]
    public void FourGlassBreaks_AreDistinctSounds()
    {
        var breaks = new[] { SoundIDEnum.glass_break1, SoundIDEnum.glass_break2, SoundIDEnum.glass_break3, SoundIDEnum.glass_break4 };
        for (int i = 0; i < breaks.Length; i++)
            for (int j = i + 1; j < breaks.Length; j++)
            {
                // Each pair is compared once, six in all. The absolute value is used because an
                // upside-down copy correlates near -1 and would still sound the same.
                double c = ClipMeasure.Correlation(fixture.Clip(breaks[i]).samples, fixture.Clip(breaks[j]).samples);
                Assert.True(Math.Abs(c) < 0.3, $"{breaks[i]} and {breaks[j]} correlate {c:F2}");
            }
    }

    [Theory]
    [InlineData(SoundIDEnum.glass_break1, true)]
    [InlineData(SoundIDEnum.glass_break2, true)]
    [InlineData(SoundIDEnum.glass_break3, true)]
    [InlineData(SoundIDEnum.glass_break4, true)]
    [InlineData(SoundIDEnum.pick_glass, true)]
    [InlineData(SoundIDEnum.place_glass, true)]
    [InlineData(SoundIDEnum.place_block, false)]
    [InlineData(SoundIDEnum.player_hurt, false)]
    [InlineData(SoundIDEnum.shootgun, false)]
    public void Glass_RingsBrightAndThudsSitLow(SoundIDEnum id, bool bright)
    {
        // A pure tone crosses zero twice per cycle, so 5000 crossings match a tone of 2500 Hz and
        // 2000 match one of 1000 Hz. Sounds between the two limits would fail as either kind.
        double zc = ClipMeasure.ZeroCrossingsPerSecond(fixture.Clip(id));
        if (bright) Assert.True(zc > 5000, $"{id}: {zc:F0} crossings/s");
        else Assert.True(zc < 2000, $"{id}: {zc:F0} crossings/s");
    }

    [Theory]
    [InlineData(SoundIDEnum.piston_shoot)]
    [InlineData(SoundIDEnum.shootgun)]
    [InlineData(SoundIDEnum.m16)]
    [InlineData(SoundIDEnum.ak47)]
    public void Gunshots_AreLoudUpFrontAndShort(SoundIDEnum id)
    {
        var clip = fixture.Clip(id);
        // The first twentieth of a second: 2205 samples at 44100 Hz, or 1102 at 22050 Hz after
        // integer division.
        int blast = clip.sampleRate / 20;
        Assert.True(clip.length <= 1.5f);
        Assert.True(ClipMeasure.Rms(clip.samples, 0, blast) > 0.3, id + " blast is weak");
        Assert.True(ClipMeasure.Rms(clip.samples, 0, blast) > 4 * ClipMeasure.Rms(clip.samples, blast), id + " does not die away");
    }

    /// <summary>
    /// Sorts the given array in place, so pass only one whose order no longer matters. Ten values
    /// with p = 0.9 give index 9, the largest. The array must not be empty and p must stay below 1,
    /// or the index falls outside it.
    /// </summary>
    private static float Percentile(float[] values, double p)
    {
        Array.Sort(values);
        return values[(int)(values.Length * p)];
    }
}
