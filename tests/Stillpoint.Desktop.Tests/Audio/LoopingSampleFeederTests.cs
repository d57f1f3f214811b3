/*
 * Checks that the feeder hands out a clip as one unbroken stream of 16-bit samples, whatever the
 * buffer size. Ramp makes a clip, Feed joins several buffers pulled from one feeder, and the tests
 * compare them with the converted clip. A feeder keeps its position from one Feed call to the
 * next, so the order of calls in a test matters.
 */
using Stillpoint.Desktop.Audio;

namespace Stillpoint.Desktop.Tests.Audio;

public sealed class LoopingSampleFeederTests
{
    // Every sample distinct, so a lost or doubled one shows at once.
    private static float[] Ramp(int length)
    {
        var samples = new float[length];
        // For length 10 the values run from -9/11 to 9/11 and skip zero, so silence cannot pass
        // for a clip sample.
        for (int i = 0; i < length; i++) samples[i] = (i + 1) / (float)(length + 1) * 2f - 1f;
        return samples;
    }

    private static short[] Feed(LoopingSampleFeeder feeder, int bufferSize, int buffers)
    {
        var all = new short[bufferSize * buffers];
        var buffer = new short[bufferSize];
        for (int b = 0; b < buffers; b++)
        {
            feeder.Fill(buffer);
            buffer.CopyTo(all, b * bufferSize);
        }
        return all;
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(10, 3)]
    [InlineData(10, 7)]
    [InlineData(10, 10)]
    [InlineData(10, 25)]
    [InlineData(441, 64)]
    public void Buffers_AreTheClipRepeated_WhenJoinedAcrossTheWrap(int clipLength, int bufferSize)
    {
        var clip = Ramp(clipLength);
        var feeder = new LoopingSampleFeeder(clip);

        // A clip of 10 in buffers of 7 gives 30 / 7 + 3 = 7 buffers, or 49 samples: always more
        // than three passes of the clip.
        var played = Feed(feeder, bufferSize, buffers: 3 * clipLength / bufferSize + 3);

        for (int i = 0; i < played.Length; i++)
            Assert.True(Pcm16.FromFloat(clip[i % clipLength]) == played[i], $"sample {i} of buffers of {bufferSize}");
        // Both sides are reduced, so after a whole pass the feeder may stand at the clip's length
        // or at 0.
        Assert.Equal(played.Length % clipLength, feeder.position % clipLength);
    }

    [Fact]
    public void Restart_PlaysFromTheStartAgain()
    {
        var clip = Ramp(10);
        var feeder = new LoopingSampleFeeder(clip);
        Feed(feeder, 7, 2);

        feeder.Restart();

        Assert.Equal(Feed(new LoopingSampleFeeder(clip), 4, 1), Feed(feeder, 4, 1));
    }

    [Fact]
    public void NotLooping_PlaysTheTailThenSilenceAndLoopingAgainCarriesOnFromTheStart()
    {
        var clip = Ramp(10);
        var feeder = new LoopingSampleFeeder(clip);
        Feed(feeder, 6, 1);
        feeder.loop = false;
        Assert.False(feeder.reachedEnd);

        var tail = Feed(feeder, 6, 1);

        Assert.Equal(new[] { Pcm16.FromFloat(clip[6]), Pcm16.FromFloat(clip[7]), Pcm16.FromFloat(clip[8]), Pcm16.FromFloat(clip[9]), (short)0, (short)0 }, tail);
        Assert.True(feeder.reachedEnd);
        Assert.All(Feed(feeder, 6, 2), s => Assert.Equal(0, s));

        feeder.loop = true;
        Assert.False(feeder.reachedEnd);
        Assert.Equal(Pcm16.FromFloat(clip[0]), Feed(feeder, 1, 1)[0]);
    }

    [Fact]
    public void EmptyClip_FillsSilence()
    {
        // Non-zero contents show that Fill writes the silence rather than leaving the buffer
        // alone.
        var buffer = new short[] { 1, 2, 3 };
        new LoopingSampleFeeder(Array.Empty<float>()).Fill(buffer);
        Assert.Equal(new short[3], buffer);
    }

    /// <summary>
    /// Half of 32767 is 16383.5 and the fraction is dropped; negative full scale mirrors the
    /// positive, so it is -32767 and not short.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(3f, short.MaxValue)]
    [InlineData(-3f, -short.MaxValue)]
    [InlineData(0.5f, 16383)]
    public void Samples_Become16BitPcmClampedToFullScale(float sample, short expected)
        => Assert.Equal(expected, Pcm16.FromFloat(sample));
}
