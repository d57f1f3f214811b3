/*
 * Pins down the two text formats a level is stored in: the compact JSON of its objects, and the
 * enemy text held in an object's meta. One table of objects with their exact strings feeds both
 * the writing and the reading tests, so a change of format has to be made there once. The enemy
 * text is checked in three steps: Read sorts it into a result, Apply turns that into a weapon and
 * a delay, and Build writes it. Tests that change the thread's culture put it back in a finally
 * block.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Stillpoint.LevelService.Core.Levels;
using Stillpoint.Levels;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Game.Tests.Levels;

public sealed class LevelDataFormatTests : LevelsFixture
{
    private static EditableObjectLite Lite(int id, float x, float y, float z, int pose = 0, string meta = "") => new(id, new Vector3(x, y, z), pose, meta);

    /// <summary>
    /// Each row is used in both directions: as the exact output of the writer and as input for the
    /// reader. Whole numbers keep a decimal part (5 gives 5.0), negative zero keeps its sign, and
    /// 1e-5 appears as 1E-05.
    /// </summary>
    public static TheoryData<EditableObjectLite[], string> Written => new()
    {
        { Array.Empty<EditableObjectLite>(), "[]" },
        { new[] { Lite(12, 5, 0, 10, 2) }, "[{\"id\":12,\"pos\":{\"x\":5.0,\"y\":0.0,\"z\":10.0},\"pose\":2,\"meta\":\"\"}]" },
        {
            new[] { Lite(3, 2.5f, -1.25f, 0.1f, 359, EnemyMeta.Build(4, 2f)), Lite(32, -0f, 1e-5f, 7, 0) },
            "[{\"id\":3,\"pos\":{\"x\":2.5,\"y\":-1.25,\"z\":0.1},\"pose\":359,\"meta\":\"enemy: 4:2\"},"
                + "{\"id\":32,\"pos\":{\"x\":-0.0,\"y\":1E-05,\"z\":7.0},\"pose\":0,\"meta\":\"\"}]"
        },
        // A hand-edited level may carry a negative pose; it must survive the next save.
        { new[] { Lite(-1, -5, 0, 0, -90) }, "[{\"id\":-1,\"pos\":{\"x\":-5.0,\"y\":0.0,\"z\":0.0},\"pose\":-90,\"meta\":\"\"}]" },
        { new[] { Lite(1, 0, 0, 0, 0, "a\"b\\c\nd\u0001") }, "[{\"id\":1,\"pos\":{\"x\":0.0,\"y\":0.0,\"z\":0.0},\"pose\":0,\"meta\":\"a\\\"b\\\\c\\nd\\u0001\"}]" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Write_GivesCompactTextWithPointDecimalsInAnyCulture(EditableObjectLite[] objects, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Machines that write 2,5 or a minus sign of their own must still produce the same string.
            foreach (var culture in new[] { "de-DE", "sv-SE" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                Assert.Equal(expected, LevelDataWriter.Write(objects));
            }
        }
        finally
        {
            // Restored even when an assertion fails, or later tests on this thread would run under
            // the Swedish culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [MemberData(nameof(Written))]
    public void Write_ReadsBackIdenticallyByOurReaderAndAPlainJsonReader(EditableObjectLite[] objects, string text)
    {
        // This reads what the writer has just produced, while our own reader below gets the
        // literal from the table. IncludeFields is set because the serializer skips public fields
        // by default.
        var plain = JsonSerializer.Deserialize<List<EditableObjectLite>>(LevelDataWriter.Write(objects), new JsonSerializerOptions { IncludeFields = true })!;
        var ours = LevelDataReader.Read(text);

        Assert.Equal(objects, plain);
        Assert.Equal(objects, ours);
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void Write_LeavesOutAnObjectWithoutAUsablePositionSoTheStringReadsBack()
    {
        // Three of the four positions are unusable: NaN, infinity, and 1e20, which is finite but
        // still refused. Each costs one error, and the first object is written as if the others
        // were not there.
        var text = LevelDataWriter.Write(new[] { Lite(32, 1, 2, 3), Lite(3, float.NaN, 0, 0), Lite(4, 0, float.PositiveInfinity, 0), Lite(5, 0, 0, 1e20f) });

        Assert.Equal("[{\"id\":32,\"pos\":{\"x\":1.0,\"y\":2.0,\"z\":3.0},\"pose\":0,\"meta\":\"\"}]", text);
        // The number in the message is the zero-based place in the input, so the object with id 3
        // is object 1.
        Assert.True(log.Contains("level data: object 1 (id 3) has a position that is not a number"));
        Assert.Equal(3, ErrorCount);
    }

    /// <summary>
    /// Weapon and delay count only where the result provides them. A single comma is read as a
    /// decimal point (2,5 gives 2.5), but 1,2,3 is no delay. 1e40 overflows a float and loses only
    /// the delay, whereas 99999999999 overflows an int and makes the whole text malformed. The
    /// prefix is case-sensitive.
    /// </summary>
    public static TheoryData<string, EnemyMetaResult, int, float> Metas => new()
    {
        { "enemy: 4:2", EnemyMetaResult.Enemy, 4, 2f },
        { "enemy: -1:0", EnemyMetaResult.Enemy, -1, 0f },
        { "enemy: 6:2.5", EnemyMetaResult.Enemy, 6, 2.5f },
        // Levels written by the old, culture-dependent writer.
        { "enemy: 6:2,5", EnemyMetaResult.Enemy, 6, 2.5f },
        { "enemy:  7 : 3 ", EnemyMetaResult.Enemy, 7, 3f },
        { "enemy: 5:1:extra", EnemyMetaResult.Enemy, 5, 1f },
        { "enemy: 4", EnemyMetaResult.NoDelay, 4, 0f },
        { "enemy: 4:", EnemyMetaResult.NoDelay, 4, 0f },
        { "enemy: 4:soon", EnemyMetaResult.NoDelay, 4, 0f },
        { "enemy: 4:NaN", EnemyMetaResult.NoDelay, 4, 0f },
        { "enemy: 4:1e40", EnemyMetaResult.NoDelay, 4, 0f },
        { "enemy: 4:1,2,3", EnemyMetaResult.NoDelay, 4, 0f },
        { "enemy", EnemyMetaResult.Malformed, 0, 0f },
        { "enemy: :2", EnemyMetaResult.Malformed, 0, 0f },
        { "enemy:\t4\r\n:2", EnemyMetaResult.Enemy, 4, 2f },
        // Only ASCII white space may stand around the weapon id.
        { "enemy:\u00A04:2", EnemyMetaResult.Malformed, 0, 0f },
        { "enemy: 4\u2003:2", EnemyMetaResult.Malformed, 0, 0f },
        { "enemy: 4.5:2", EnemyMetaResult.Malformed, 0, 0f },
        { "enemy: 99999999999:2", EnemyMetaResult.Malformed, 0, 0f },
        { "", EnemyMetaResult.NotEnemy, 0, 0f },
        { "Enemy: 4:2", EnemyMetaResult.NotEnemy, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Metas))]
    public void EnemyMetaRead_GivesWeaponAndDelayForEachForm(string meta, EnemyMetaResult expected, int weapon, float delay)
    {
        var result = EnemyMeta.Read(meta, out int readWeapon, out float readDelay);

        Assert.Equal(expected, result);
        // The out values are compared only where they carry meaning: both for Enemy, the weapon
        // alone for NoDelay, neither for the other results.
        if (result == EnemyMetaResult.Enemy) Assert.Equal((weapon, delay), (readWeapon, readDelay));
        if (result == EnemyMetaResult.NoDelay) Assert.Equal(weapon, readWeapon);
    }

    [Theory]
    [InlineData("enemy: 4:2", true, 4, 2f, false)]
    [InlineData("enemy: 6", true, 6, 1.5f, true)]
    [InlineData("enemy: six:2", false, 0, 1.5f, false)]
    [InlineData("", true, 0, 1.5f, false)]
    public void EnemyMetaApply_SetsWeaponThenDelayKeepingTheTemplatesDelayWhenMissing(string meta, bool goesOn, int weapon, float delay, bool logged)
    {
        // These stand for the template's values. 1.5 differs from the delay of 2 in the first row,
        // so a kept delay can be told from one that was read.
        int defaultWeapon = 0;
        float spawnDelay = 1.5f;

        // False is returned for the malformed text only. An empty text goes on with both values
        // untouched, and a missing delay goes on with the weapon set and a log line.
        Assert.Equal(goesOn, EnemyMeta.Apply(meta, ref defaultWeapon, ref spawnDelay));

        Assert.Equal((weapon, delay), (defaultWeapon, spawnDelay));
        Assert.Equal(logged, log.Texts.Contains("cant find spawn delay"));
    }

    [Theory]
    [InlineData(4, 2f, "enemy: 4:2")]
    [InlineData(-1, 0f, "enemy: -1:0")]
    [InlineData(9, 2.5f, "enemy: 9:2.5")]
    public void EnemyMetaBuild_WritesTheInvariantForm_WhenTheCultureUsesADecimalComma(int weapon, float delay, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            string meta = EnemyMeta.Build(weapon, delay);
            // The exact text has to be compared, because Read also accepts a decimal comma:
            // "enemy: 9:2,5" would pass the round trip below.
            Assert.Equal(expected, meta);
            Assert.Equal(EnemyMetaResult.Enemy, EnemyMeta.Read(meta, out int w, out float d));
            Assert.Equal((weapon, delay), (w, d));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
