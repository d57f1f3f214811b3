/*
 * Pins down the codes that stand for level ids: their length and alphabet, the tolerant reading of
 * typed text and the refusal of damaged codes. Most tests pair ShareCode.Encode with TryDecode,
 * which gives null for text that is no code. The last one covers LevelFinder, which takes plain
 * digits as an id too.
 */
using Stillpoint.Online;

namespace Stillpoint.Game.Tests.Online;

public sealed class ShareCodeTests
{
    /// <summary>
    /// The length changes at 2^30: 1073741823 is the last id with seven characters, and 1073741824
    /// needs eight.
    /// </summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 7)]
    [InlineData(12345, 7)]
    [InlineData((1 << 30) - 1, 7)]
    [InlineData(1 << 30, 8)]
    [InlineData(int.MaxValue, 8)]
    public void ShareCode_DecodesBackToTheId_WhenTypedAnyWay(int id, int length)
    {
        string code = ShareCode.Encode(id);
        Assert.Equal(length, code.Length);
        Assert.All(code, c => Assert.Contains(c, ShareCode.Alphabet));
        Assert.DoesNotContain(code, c => c is '0' or 'O' or '1' or 'I');
        // A code spelled ABCDEFG would be tried as ABCDEFG, abcdefg and " ABC-DEFG ".
        foreach (var typed in new[] { code, code.ToLowerInvariant(), " " + code[..3] + "-" + code[3..] + " " })
            Assert.Equal(id, ShareCode.TryDecode(typed));
    }

    [Fact]
    public void ShareCode_RefusesEveryWrongCharacterAndNeighbourSwap_AndNeighbouringIdsLookApart()
    {
        // The fixed seed gives the same 300 ids on every run, so a failure can be repeated.
        var random = new Random(7);
        for (int n = 0; n < 300; n++)
        {
            int id = random.Next(1, int.MaxValue);
            string code = ShareCode.Encode(id);
            for (int i = 0; i < code.Length; i++)
            {
                foreach (char c in ShareCode.Alphabet)
                {
                    if (c == code[i]) continue;
                    var wrong = code.ToCharArray();
                    wrong[i] = c;
                    // A null answer is replaced by id + 1, which differs from id and cannot
                    // overflow because Next stays below int.MaxValue.
                    Assert.NotEqual(id, ShareCode.TryDecode(new string(wrong)) ?? id + 1);
                    Assert.Null(ShareCode.TryDecode(new string(wrong)));
                }
                // Swapping two equal characters would leave the code as it was, so such pairs are
                // skipped.
                if (i + 1 < code.Length && code[i] != code[i + 1])
                {
                    var swapped = code.ToCharArray();
                    (swapped[i], swapped[i + 1]) = (swapped[i + 1], swapped[i]);
                    Assert.Null(ShareCode.TryDecode(new string(swapped)));
                }
            }
        }
        // Level 41's code gives away nothing of level 42's.
        string a = ShareCode.Encode(41), b = ShareCode.Encode(42);
        // Compares the codes place by place and wants at least three places to differ.
        Assert.True(a.Zip(b).Count(p => p.First != p.Second) >= 3, a + " " + b);
    }

    /// <summary>
    /// Covers empty, too short and too long text, then seven characters with an excluded 0 and with
    /// punctuation.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ABC")]
    [InlineData("ABCDEFGHJK")]
    [InlineData("AB0DEFG")]
    [InlineData("Castle!")]
    public void ShareCode_IsNone_ForTextThatIsNoCode(string text) => Assert.Null(ShareCode.TryDecode(text));

    /// <summary>
    /// Digits beyond the int range give null instead of an overflow error.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData(" 7 ", 7)]
    [InlineData("99999999999", null)]
    [InlineData("tower", null)]
    public void SearchText_ReadsAsALevelId_WhenDigitsOrACode(string text, int? id) => Assert.Equal(id, LevelFinder.LevelIdOf(text));
}
