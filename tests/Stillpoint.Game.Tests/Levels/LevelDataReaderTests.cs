/*
 * Checks how LevelDataReader treats a level's data string, which may be cut short, edited by hand
 * or far too large. Read fills the caller's list object by object and stops at the first fault:
 * what came before stays, the result is false and a single error is logged. Harmless variations,
 * such as reordered or missing optional fields, must pass without an error. The Faulty and
 * Tolerated tables hold the two sides of that line, and the last test covers the limit on objects.
 */
using System.Text;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Levels;

public sealed class LevelDataReaderTests : LevelsFixture
{
    /// <summary>
    /// A valid object that the faulty rows put before the fault. Its id, 32, differs from the 3
    /// used in the broken objects, so the test can tell which ones were kept.
    /// </summary>
    private const string Good = "{\"id\":32,\"pos\":{\"x\":1.0,\"y\":0.0,\"z\":1.0},\"pose\":0,\"meta\":\"\"}";

    /// <summary>
    /// The number is how many objects survive, and indexes in the messages count from zero. Reading
    /// does not resume after a fault: the row with a bad enemy text between two good objects keeps
    /// 1, not 2. Text after the closing bracket is a fault too, though the objects stay. 1e400 is
    /// reported as beyond the limit, not as a non-number. Deep nesting fails even under an unknown
    /// key, where a small value would be skipped.
    /// </summary>
    public static TheoryData<string?, int, string> Faulty => new()
    {
        { null, 0, "the level has no data string" },
        { "", 0, "the level has no data string" },
        { "{\"id\":1}", 0, "not a JSON array" },
        { "[" + Good + ",", 1, "malformed JSON after 1 objects" },
        { "[" + Good + "," + Good, 2, "malformed JSON after 2 objects" },
        { "[" + Good + ",{\"id\":3,\"pos\":{\"x\":1,", 1, "malformed JSON after 1 objects" },
        { "[" + Good + ",{\"pos\":{\"x\":0,\"y\":0,\"z\":0}}]", 1, "object 1 has no \"id\"" },
        { "[" + Good + ",{\"id\":3}]", 1, "object 1 (id 3) has no \"pos\"" },
        { "[" + Good + ",{\"id\":3,\"pos\":{\"x\":0,\"z\":0}}]", 1, "without all of \"x\", \"y\", \"z\"" },
        { "[{\"id\":\"3\",\"pos\":{\"x\":0,\"y\":0,\"z\":0}}]", 0, "\"id\" that is not a whole number" },
        { "[{\"id\":3.5,\"pos\":{\"x\":0,\"y\":0,\"z\":0}}]", 0, "\"id\" that is not a whole number" },
        { "[{\"id\":3,\"pos\":{\"x\":NaN,\"y\":0,\"z\":0}}]", 0, "malformed JSON after 0 objects" },
        { "[{\"id\":3,\"pos\":{\"x\":\"NaN\",\"y\":0,\"z\":0}}]", 0, "coordinate that is not a number" },
        { "[" + Good + ",{\"id\":3,\"pos\":{\"x\":1e400,\"y\":0,\"z\":0}}]", 1, "coordinate beyond 10000" },
        { "[" + Good + ",{\"id\":3,\"pos\":{\"x\":0,\"y\":-20000.5,\"z\":0}}]", 1, "coordinate beyond 10000" },
        { "[" + Good + ",{\"id\":3,\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"pose\":1e10}]", 1, "\"pose\" that is not a whole number" },
        { "[" + Good + ",{\"id\":3,\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"meta\":7}]", 1, "\"meta\" that is not a text" },
        { "[" + Good + ",{\"id\":3,\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"meta\":\"enemy: gun:2\"}," + Good + "]", 1, "malformed enemy text \"enemy: gun:2\"" },
        { "[" + Good + ",7]", 1, "object 1 is not a JSON object" },
        { "[" + Good + "]]", 1, "malformed JSON after 1 objects" },
        { "[" + Good + "] {}", 1, "malformed JSON after 1 objects" },
        { "[" + Good + ",{\"id\":3,\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"meta\":\"" + new string('a', 3_000_000) + "\"}]", 1, "longer than 1024000 characters; the 1 objects before the cut are kept" },
        { new string('[', 500) + new string(']', 500), 0, "object 0 is not a JSON object" },
        { "[{\"id\":3,\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"extra\":" + new string('[', 500) + new string(']', 500) + "}]", 0, "malformed JSON after 0 objects" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void Read_KeepsTheObjectsBeforeTheFaultAndLogsOneLine(string? data, int kept, string line)
    {
        var objects = new List<EditableObject.EditableObjectLite>();

        bool complete = LevelDataReader.Read(data, objects);

        // False means the read was incomplete, not that it gave nothing: the list may still hold
        // usable objects.
        Assert.False(complete);
        Assert.Equal(kept, objects.Count);
        Assert.All(objects, o => Assert.Equal(32, o.id));
        // Exactly one error line is allowed, so a fault must not be reported again further up.
        var error = Assert.Single(log.Lines, l => l.IsError);
        Assert.Contains(line, error.Text);
    }

    public static TheoryData<string, int, int, string> Tolerated => new()
    {
        // Keys in any order, unknown keys skipped, pose and meta optional, null meta empty.
        { "[{\"meta\":\"enemy: 4:2\",\"pose\":90,\"extra\":[1,{\"a\":2}],\"pos\":{\"z\":3,\"y\":2,\"x\":1,\"w\":9},\"id\":3}]", 3, 90, "enemy: 4:2" },
        { "[{\"id\":5,\"pos\":{\"x\":0,\"y\":0,\"z\":0}}]", 5, 0, "" },
        { " [ {\"id\":5,\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"meta\":null} ] ", 5, 0, "" },
        // A missing delay is the spawner's to report; the object is fine.
        { "[{\"id\":3,\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"meta\":\"enemy: 4\"}]", 3, 0, "enemy: 4" },
    };

    [Theory]
    [MemberData(nameof(Tolerated))]
    public void Read_AcceptsAnyJsonOfTheShape_WhenFieldsAreReorderedOrOptional(string data, int id, int pose, string meta)
    {
        var objects = new List<EditableObject.EditableObjectLite>();

        // The result is true only when the whole array was read. An enemy text without a delay
        // passes here, whereas one without a readable weapon stops the read.
        Assert.True(LevelDataReader.Read(data, objects));

        var o = Assert.Single(objects);
        Assert.Equal((id, pose, meta), (o.id, o.pose, o.meta));
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void Read_RefusesObjectsBeyondTheLimit_WhenALevelHolds100000()
    {
        var text = new StringBuilder("[");
        // Good is 60 characters long, so the text comes to about 6.1 million, which is over the
        // limit of 1024000 characters as well. The object limit is met first: 2000 objects with
        // their commas take only about 122000 characters.
        for (int i = 0; i < 100_000; i++) text.Append(i == 0 ? "" : ",").Append(Good);
        text.Append(']');
        var objects = new List<EditableObject.EditableObjectLite>();

        Assert.False(LevelDataReader.Read(text.ToString(), objects));

        // The objects up to the limit are kept, so an oversized level is shortened and not refused
        // whole.
        Assert.Equal(LevelDataReader.MAX_OBJECTS_PER_LEVEL, objects.Count);
        Assert.Contains("more than 2000 objects", Assert.Single(log.Lines, l => l.IsError).Text);
    }
}
