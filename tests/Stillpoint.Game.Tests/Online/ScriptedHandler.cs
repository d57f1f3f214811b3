using System.Net;
using System.Text;

namespace Stillpoint.Game.Tests.Online;

/// <summary>A network that answers every request with what the test scripts for its path, from another thread.</summary>
public sealed class ScriptedHandler(Func<string, (HttpStatusCode status, string body)> answer) : HttpMessageHandler
{
    public int ThreadOfLastAnswer { get; private set; }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
    {
        await Task.Delay(5, ct).ConfigureAwait(false);
        ThreadOfLastAnswer = Environment.CurrentManagedThreadId;
        var (status, body) = answer(request.RequestUri!.AbsolutePath);
        return new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, "application/json"), RequestMessage = request };
    }
}
