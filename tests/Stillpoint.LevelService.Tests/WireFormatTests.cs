/*
 * Pins down the tagged JSON in which the service's values travel, where each value is an object
 * with one key naming its kind. Values are written, compared with the exact text, and read back to
 * the same .NET type. Malformed input must fail with WireFormatException and no other exception.
 */
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Tests;

public sealed class WireFormatTests
{
    /// <summary>
    /// The three fives show why the tag is needed: the double is written as a bare 5, so only its
    /// tag tells it from an integer. Integers travel as text, which keeps long.MaxValue exact in
    /// readers that hold numbers as doubles.
    /// </summary>
    public static TheoryData<object?, string> Values() => new()
    {
        { null, "{\"null\":null}" },
        { 5L, "{\"integer\":\"5\"}" },
        { long.MaxValue, "{\"integer\":\"9223372036854775807\"}" },
        { 5.0, "{\"double\":5}" },
        { "5", "{\"text\":\"5\"}" },
        { true, "{\"boolean\":true}" },
        { new Timestamp(1_700_000_000, 5), "{\"timestamp\":{\"seconds\":\"1700000000\",\"nanos\":5}}" },
    };

    [Theory, MemberData(nameof(Values))]
    public void Value_KeepsItsKind_WhenWrittenAndReadBack(object? value, string json)
    {
        Assert.Equal(json, WireFormat.ToJson(value));
        var back = WireFormat.Parse(json);
        Assert.Equal(value, back);
        // Compares the types as well, so a long can't come back as a double of equal value. For
        // null both sides are null.
        Assert.Equal(value?.GetType(), back?.GetType());
    }

    [Fact]
    public void Map_KeepsEveryKind_WhenNested()
    {
        // 1L and 1.0 sit side by side so that a mix-up of kinds inside a map shows, and the list
        // checks a second level of nesting.
        var map = new Dictionary<string, object?> { ["a"] = 1L, ["b"] = 1.0, ["c"] = null, ["d"] = new List<object?> { "x", 2L } };
        var back = Assert.IsType<Dictionary<string, object?>>(WireFormat.Parse(WireFormat.ToJson(map)));
        Assert.IsType<long>(back["a"]);
        Assert.IsType<double>(back["b"]);
        Assert.Null(back["c"]);
        Assert.Equal(new List<object?> { "x", 2L }, back["d"]);
    }

    /// <summary>
    /// The timestamp rows swap the two encodings: seconds must be text and nanos a number. The rest
    /// are an untagged value, an unknown tag, an integer not sent as text and a double sent as
    /// text.
    /// </summary>
    [Theory]
    [InlineData("{\"timestamp\":{\"seconds\":\"1\",\"nanos\":\"5\"}}")]
    [InlineData("{\"timestamp\":{\"seconds\":1,\"nanos\":5}}")]
    [InlineData("{\"integer\":5}")]
    [InlineData("{\"double\":\"NaN\"}")]
    [InlineData("{\"float\":1.5}")]
    [InlineData("5")]
    public void Parse_RefusesWithWireFormatError_WhenAValueIsMalformed(string json) =>
        Assert.Throws<WireFormatException>(() => WireFormat.Parse(json));
}
