/*
 * Turns the outcome of an endpoint into an HTTP answer. Guard awaits the endpoint's delegate and
 * passes its result through; the exceptions it recognises become a problem answer through Problem,
 * which takes status and title from the same ServiceError. Other exceptions go on to the caller.
 * ReadBody fits inside a guarded delegate, so that a body over the limit ends as a 413 answer.
 */
using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Storage;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService;

/// <summary>Answers: wire JSON bodies, and problem details for every refusal.</summary>
public static class ServiceResults
{
    /// <summary>How long a client waits before asking again when the database does not answer.</summary>
    public const int RetryAfterSeconds = 5;

    /// <summary>
    /// The body goes out as it stands, so it must already be serialized JSON; a plain string would
    /// not be quoted or escaped.
    /// </summary>
    public static IResult Json(string body) => Results.Text(body, "application/json", System.Text.Encoding.UTF8);

    public static IResult Problem(ServiceError error, string detail) => Results.Problem(detail: detail, statusCode: Status(error), title: Title(error));

    /// <summary>Runs an endpoint, turning refusals, malformed bodies, oversized bodies and a silent database into problem answers.</summary>
    public static async Task<IResult> Guard(HttpContext ctx, ILogger logger, string what, Func<Task<IResult>> run)
    {
        try
        {
            // Awaited here rather than returned as a task, or failures after the delegate's first
            // await would miss the catch clauses.
            return await run();
        }
        catch (ServiceException ex)
        {
            logger.LogInformation("{What} refused: {Error} {Detail}", what, ex.Error, ex.Message);
            // The exception's message reaches the client as the detail, so its text must be fit
            // for callers to read.
            return Problem(ex.Error, ex.Message);
        }
        catch (WireFormatException ex)
        {
            logger.LogInformation("{What} refused: malformed body {Detail}", what, ex.Message);
            return Problem(ServiceError.BadRequest, ex.Message);
        }
        catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            logger.LogInformation("{What} refused: body too large", what);
            return Problem(ServiceError.TooLarge, "the request is too large");
        }
        catch (OperationCanceledException) when (ctx.RequestAborted.IsCancellationRequested)
        {
            // The client has gone, so no answer is built. A cancellation while the request is
            // still live does not match this clause.
            return Results.Empty;
        }
        catch (Exception ex) when (StoreOutage.IsOutage(ex))
        {
            // The database's own message names what failed (host and port, or the file), never a password.
            logger.LogWarning("{What} failed: the level store does not answer ({Kind}: {Reason})", what, ex.GetType().Name, ex.Message);
            ctx.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The client gets a fixed sentence; the database's own message stays in the log.
            return Problem(ServiceError.Unavailable, "the level store does not answer, try again shortly");
        }
    }

    public static async Task<string> ReadBody(HttpRequest request, CancellationToken ct)
    {
        // Disposing the reader also closes the request body, so it can be read only once.
        using var reader = new StreamReader(request.Body, System.Text.Encoding.UTF8);
        return await reader.ReadToEndAsync(ct);
    }

    /// <summary>
    /// A value without an arm here becomes 500, and "Error" in Title, so a new ServiceError needs
    /// an arm in both.
    /// </summary>
    private static int Status(ServiceError e) => e switch
    {
        ServiceError.BadRequest => StatusCodes.Status400BadRequest,
        ServiceError.Unauthorized => StatusCodes.Status401Unauthorized,
        ServiceError.Forbidden => StatusCodes.Status403Forbidden,
        ServiceError.NotFound => StatusCodes.Status404NotFound,
        ServiceError.Conflict => StatusCodes.Status409Conflict,
        ServiceError.TooManyRequests => StatusCodes.Status429TooManyRequests,
        ServiceError.TooLarge => StatusCodes.Status413PayloadTooLarge,
        ServiceError.Unavailable => StatusCodes.Status503ServiceUnavailable,
        _ => StatusCodes.Status500InternalServerError,
    };

    private static string Title(ServiceError e) => e switch
    {
        ServiceError.BadRequest => "Bad request",
        ServiceError.Unauthorized => "Not signed in",
        ServiceError.Forbidden => "Not allowed",
        ServiceError.NotFound => "Not found",
        ServiceError.Conflict => "Already done",
        ServiceError.TooManyRequests => "Too many requests",
        ServiceError.TooLarge => "Too large",
        ServiceError.Unavailable => "Unavailable",
        _ => "Error",
    };
}
