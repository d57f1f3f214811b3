/*
 * Checks when publishing a level makes the client fetch a new user id and credential, and what
 * survives the change. One test plays two runs in the same folder and ruins the embedded store
 * between them, so the saved credential outlives the store that issued it. The other sends the
 * first upload to a scripted network and compares a rejected credential with failures that must
 * change nothing. Both look for the Renewal text in the log, and both rely on static settings and
 * a static backend that the constructor and Dispose reset.
 */
using System.Net;
using System.Text;
using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Storage;
using Stillpoint.Levels;
using Stillpoint.Online;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

/// <summary>A credential the backend no longer knows is replaced by a new id and credential; any other failure leaves both alone.</summary>
public sealed class CredentialRenewalTests : IDisposable
{
    /// <summary>
    /// Part of the log line that the tests take as the sign of a renewal.
    /// </summary>
    private const string Renewal = "does not know the credential";

    /// <summary>
    /// The random name gives each test instance a folder of its own, so tests running side by side
    /// do not meet in the same files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stillpoint-renew-" + Guid.NewGuid().ToString("N"));

    public CredentialRenewalTests()
    {
        CloudSettings.current = new CloudSettings { timeoutSeconds = 600 };
        CloudBackend.Use(null);
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        CloudBackend.Use(null);
        CloudSettings.current = new CloudSettings();
        // Pooled SQLite connections can keep a file open after they are closed, which on Windows
        // blocks its deletion. The pools are therefore emptied after the backend is dropped and
        // before the folder goes; a folder that still cannot be deleted does not fail the test.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Fact]
    public void Publish_GetsANewIdAndCredentialAndKeepsTheOwnLevels_WhenTheEmbeddedStoreWasSetAside()
    {
        string folder = Path.Combine(_root, "p");
        CloudCredential before;
        using (var first = new PlayerRun(folder, "Ada"))
        {
            before = LevelServiceCredential.Load()!;
            first.Upload("Old Hall");
            LocalUserData.instance.playerCreateMap.Add(new LevelStruct { levelID = 1, levelName = "Old Hall", data = PlayerRun.Playable });
            LocalUserData.SaveData();
        }
        // The game has closed the file, as a process that ended would have.
        CloudBackend.Use(null);
        // 8192 letters x lack the SQLite file header, so the store cannot be opened as a database,
        // while the player's own save in the folder is untouched.
        File.WriteAllBytes(Path.Combine(folder, EmbeddedCloudBackend.FILE_NAME), Encoding.ASCII.GetBytes(new string('x', 8192)));

        using var again = new PlayerRun(folder, "Ada");
        // Starting the run does not renew anything: the old id stays until the upload below is
        // refused.
        Assert.Equal((int)before.userId, again.userID);
        Assert.NotEqual(0, again.Upload("Glass Hall"));

        var now = LevelServiceCredential.Load()!;
        // Only the secrets are compared, as nothing here requires the new id to differ from the
        // earlier one.
        Assert.NotEqual(before.secret, now.secret);
        Assert.Equal((int)now.userId, again.userID);
        // Reads the id back from the save, since a change held only in memory would be lost with
        // the next start.
        Assert.Equal(again.userID, SaveStore.Load(UData.KEY, new UData()).userID);
        Assert.Single(again.log.Lines, l => l.Text.Contains(Renewal, StringComparison.Ordinal));
        Assert.Contains(LocalUserData.instance.playerCreateMap, l => l.levelName == "Old Hall");
        // Renewed once: the next publish goes straight through.
        Assert.NotEqual(0, again.Upload("Third Hall"));
        Assert.Single(again.log.Lines, l => l.Text.Contains(Renewal, StringComparison.Ordinal));
    }

    private static string Problem(int status, string title, string detail) =>
        "{\"title\":\"" + title + "\",\"status\":" + status + ",\"detail\":\"" + detail + "\"}";

    /// <summary>
    /// The first two cases are both 401 and differ in the body alone. Renewal must depend on the
    /// service's own problem text, or a network's sign-in page would cost the player the id.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string, bool> FirstAnswers() => new()
    {
        // case, the first upload's answer (0: the network fails), renewed
        { "the service does not know the credential", HttpStatusCode.Unauthorized, Problem(401, "Not signed in", "the player's credential is not valid"), true },
        { "a 401 from something in between", HttpStatusCode.Unauthorized, "<html>sign in to this network</html>", false },
        { "the service is unreachable", 0, "", false },
        { "the service refuses otherwise", HttpStatusCode.Forbidden, Problem(403, "Not allowed", "only its creator can delete a level"), false },
        { "the service fails", HttpStatusCode.InternalServerError, Problem(500, "Error", "the store does not answer"), false },
    };

    [Theory, MemberData(nameof(FirstAnswers))]
    public void Publish_RenewsTheCredentialOnlyWhenTheServiceSaysItIsNotValid(string @case, HttpStatusCode status, string body, bool renewed)
    {
        using var host = new HeadlessHost(Path.Combine(_root, "h"));
        GameData.Register();
        UData.instance.userID = 7;
        UData.SaveData();
        LevelServiceCredential.Save(new CloudCredential(7, "old"));
        var network = new Network(status, body);
        CloudBackend.Use(new HttpCloudBackend(new Uri("http://127.0.0.1:9/"), new HttpClient(network)));
        var level = new LevelStruct { levelName = "Hall", data = PlayerRun.Playable };
        // The level is signed while the player's id is 7. When the credential is renewed, the same
        // object must end up with creator 8, as the last assertion checks.
        UData.instance.SignLevel(level);
        int published = 0;
        string? fail = null;

        LevelServiceClient.UploadMap(level, id => published = id, e => fail = e);
        var end = DateTime.UtcNow.AddSeconds(15);
        // Either callback ends the wait. If the time runs out, published is still 0 and fail still
        // null, so the first assertion fails in renewed and other cases alike.
        while (published == 0 && fail is null && DateTime.UtcNow < end)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.True(renewed ? published == 31 : fail is not null, @case);
        Assert.Equal(renewed ? 1 : 0, network.userIdRequests);
        Assert.Equal(renewed ? 8 : 7, UData.instance.userID);
        Assert.Equal(renewed ? "new" : "old", LevelServiceCredential.Load()!.secret);
        Assert.Equal(renewed, host.LogCapture.Lines.Any(l => l.Text.Contains(Renewal, StringComparison.Ordinal)));
        if (!renewed) return;
        // The header joins id and secret with a dot: the first upload goes out as 7.old, and its
        // repeat as 8.new.
        Assert.Equal(["Bearer 7.old", "Bearer 8.new"], network.uploadsSignedBy);
        Assert.Equal(8, level.creatorID);
    }

    /// <summary>The service's answers: the first upload as the case says, then a new player and a published level.</summary>
    private sealed class Network(HttpStatusCode firstUpload, string firstBody) : HttpMessageHandler
    {
        public int userIdRequests;
        public readonly List<string> uploadsSignedBy = new();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            // The delay makes the answer complete later and off the calling thread, as a real
            // network's would.
            await Task.Delay(5, ct).ConfigureAwait(false);
            (HttpStatusCode status, string body) answer;
            // The list doubles as the lock for the request counter, since requests may be handled
            // on different threads.
            lock (uploadsSignedBy)
            {
                switch (request.RequestUri!.AbsolutePath)
                {
                    case "/v1/functions/GetUserID":
                        userIdRequests++;
                        answer = (HttpStatusCode.OK, "{\"data\":{\"integer\":\"8\"},\"credential\":{\"userId\":\"8\",\"secret\":\"new\"}}");
                        break;
                    case "/v1/functions/UploadMap":
                        uploadsSignedBy.Add(request.Headers.Authorization?.ToString() ?? "");
                        // The upload has already been added to the list, so a count of 1 means
                        // this is the first. A status of 0 stands for a broken connection and
                        // throws instead of answering; later uploads succeed with level id 31.
                        if (uploadsSignedBy.Count == 1 && firstUpload == 0) throw new HttpRequestException("connection refused");
                        answer = uploadsSignedBy.Count == 1 ? (firstUpload, firstBody) : (HttpStatusCode.OK, "{\"data\":{\"integer\":\"31\"}}");
                        break;
                    default:
                        answer = (HttpStatusCode.NotFound, "");
                        break;
                }
            }
            return new HttpResponseMessage(answer.status) { Content = new StringContent(answer.body, Encoding.UTF8, "application/json"), RequestMessage = request };
        }
    }
}
