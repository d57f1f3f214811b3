/*
 * Checks two things a player sees of a level's verification state: the text on its card, and
 * whether its code finds it. Both tests put a hand-built document into the stub's table under
 * "WorldMaps/5", let the client fetch it through the static CloudBackend hook, and step frames
 * until the answer has come. The constructor installs the stub and the disposer takes it out
 * again, since the hook outlives a single test.
 */
using Stillpoint.App.Ui;
using Stillpoint.Game.Tests.App;
using Stillpoint.Online;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

/// <summary>
/// What a level card says of the level's check: the mark on any verified level; on the creator's own card also
/// "Checking…" or why it is refused. A level not yet verified is found by its code by its creator alone.
/// </summary>
public sealed class LevelCardCheckTests : GameHost, IDisposable
{
    private readonly StubBackend _service = new();

    public LevelCardCheckTests() => CloudBackend.Use(_service);

    /// <summary>
    /// Columns are own card, "verify" value, "verifyReason" value and expected text. A null leaves
    /// the field out of the document altogether. The unknown reason must fall back to the same
    /// words as "runNotCleared".
    /// </summary>
    public static TheoryData<bool, string?, string?, string> Cases => new()
    {
        { true, "checking", null, "Checking…" },
        { true, "verified", null, "Cleared by its creator" },
        { false, "verified", null, "Cleared by its creator" },
        { true, "rejected", "runNotCleared", "The recorded run does not clear this level." },
        { true, "rejected", "runPlayerDied", "The player is shattered in the recorded run." },
        { true, "rejected", "runTooSlow", "The recorded run could not be checked in time." },
        { true, "rejected", "a reason of a newer service", "The recorded run does not clear this level." },
        { false, "rejected", "runNotCleared", "" },
        { true, null, null, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Card_SaysWhereTheLevelsCheckStands(bool own, string? state, string? reason, string shown)
    {
        var fields = new Dictionary<string, object?> { ["levelID"] = 5L, ["viewTotal"] = 3L, ["starTotal"] = 1L };
        if (state is not null) fields["verify"] = state;
        if (reason is not null) fields["verifyReason"] = reason;
        _service.Documents["WorldMaps/5"] = new CloudDocument("5", fields);
        var canvas = UiFactory.CreateCanvas("Cards");
        var card = OnlineTemplates.BuildCard(canvas.transform, 1400f, own);
        card.gameObject.SetActive(true);

        card.Setup(new Stillpoint.Levels.LevelStruct { levelID = 5, levelName = "Hall", creatorName = "Ada" }, own, null, null, null);
        // The view total of 3 stands only in the document, not in the struct given to Setup, so
        // its appearance proves the fetch was applied before the check text is read.
        host.StepUntil(() => card.viewUI!.text == "3", 200);

        Assert.Equal("3", card.viewUI!.text);
        Assert.Equal(shown, card.checkUI!.text);
    }

    /// <summary>
    /// A null state means a document without a "verify" field, which a stranger finds just like a
    /// verified one.
    /// </summary>
    public static TheoryData<string?, bool, bool> Lookups => new()
    {
        { null, false, true },
        { "verified", false, true },
        { "checking", false, false },
        { "rejected", false, false },
        { "checking", true, true },
        { "rejected", true, true },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void LevelLookedUpByItsCode_IsFound_WhenListedOrOwn(string? state, bool own, bool found)
    {
        Stillpoint.Economy.UData.instance.userID = 41;
        var fields = new Dictionary<string, object?> { ["levelID"] = 5L, ["levelName"] = "Hall", ["creatorID"] = own ? 41L : 7L };
        if (state is not null) fields["verify"] = state;
        _service.Documents["WorldMaps/5"] = new CloudDocument("5", fields);
        bool answered = false;
        Stillpoint.Levels.LevelStruct? level = null;

        // A null level is a valid answer here, so a separate flag tells "not found" from "not
        // answered yet".
        LevelFinder.GetMap(5, l => (answered, level) = (true, l), null);
        host.StepUntil(() => answered, 200);

        Assert.True(answered);
        Assert.Equal(found, level is not null);
    }

    void IDisposable.Dispose()
    {
        // The unqualified call below binds to the inherited Dispose, not to this explicit member,
        // so it does not recurse.
        CloudBackend.Use(null);
        Dispose();
    }
}
