using System.Net;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Tests;

public sealed class NameTests
{
    private static Dictionary<string, object?> RecordWith(string field, string name)
    {
        var record = ServiceClient.Record("Glass Hall", LevelTexts.Valid());
        record[field] = name;
        return record;
    }

    public static TheoryData<string, string, string> BadNames()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var field in (string[])["levelName", "creatorName"])
        {
            // Nothing to see: zero-width space, byte order mark, Hangul filler, blank Braille, and all of them with a space.
            foreach (var blank in (string[])["\u200B", "\uFEFF", "\u3164", "\u2800", "\u115F\u1160", "\uFFA0", "\u200B \u3164\u2800\uFEFF"])
                data.Add(field, blank, "has no visible character");
            // Marks that turn the text's direction, before or after visible letters.
            foreach (var mark in (string[])["\u200E", "\u200F", "\u061C", "\u202A", "\u202B", "\u202C", "\u202D", "\u202E", "\u2066", "\u2067", "\u2068", "\u2069"])
            {
                data.Add(field, "Hall" + mark, "contains a control character");
                data.Add(field, mark + "Hall", "contains a control character");
            }
        }
        return data;
    }

    [Theory, MemberData(nameof(BadNames))]
    public async Task UploadMap_RefusesANameWithNothingToSeeOrADirectionMark(string field, string name, string reason)
    {
        await using var host = await TestHost.StartAsync("sqlite");
        var me = await host.Client.NewPlayer();
        var r = await host.Client.Call(Names.UploadMap, RecordWith(field, name), me);
        Assert.Equal(HttpStatusCode.BadRequest, r.status);
        Assert.Contains(reason, r.Detail);
        Assert.Empty(await host.Client.Query(Names.WorldMaps, new CollectionQuery(Names.CreateDay, true, 4)));
    }

    [Theory]
    [InlineData("levelName", "Đà Lạt nights")]
    [InlineData("levelName", "قلعة الزجاج")]
    [InlineData("levelName", "ガラスの塔")]
    [InlineData("levelName", "👩\u200D🚀 launch")]
    [InlineData("creatorName", "Tam\u200Cson")]
    [InlineData("creatorName", "Ω")]
    [InlineData("creatorName", "")]
    [InlineData("creatorName", "   ")]
    public async Task UploadMap_KeepsNamesThatShowSomething_InAnyScript(string field, string name)
    {
        await using var host = await TestHost.StartAsync("sqlite");
        var me = await host.Client.NewPlayer();
        var r = await host.Client.Call(Names.UploadMap, RecordWith(field, name), me);
        Assert.True(r.Ok, r.body);
        var doc = Envelope.ReadDocument((await host.Client.GetDocument(Names.WorldMaps, r.Data!.ToString()!)).body);
        Assert.Equal(name, doc.fields[field]);
    }
}
