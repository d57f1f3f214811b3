/*
 * Serves the two read routes over stored documents. Each handler runs inside ServiceResults.Guard,
 * so a refusal or malformed body raised while it works comes back as a problem answer, with the
 * collection name as the label in the log. WorldMapService does the lookup and Envelope turns the
 * result into wire JSON.
 */
using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService;

/// <summary>GET /v1/collections/{collection}/documents/{id} and POST /v1/collections/{collection}/query.</summary>
public static class CollectionEndpoints
{
    public static void Map(RouteGroupBuilder group)
    {
        group.MapGet("/{collection}/documents/{id}", (string collection, string id, HttpContext ctx, WorldMapService service, ILoggerFactory logs) =>
            ServiceResults.Guard(ctx, Logger(logs), collection, async () =>
            {
                // A null document is an ordinary outcome here, answered with 404 directly and so
                // not logged by Guard.
                var doc = await service.GetDocumentAsync(collection, id, ctx.RequestAborted);
                return doc is null
                    ? ServiceResults.Problem(ServiceError.NotFound, "no document \"" + id + "\" in \"" + collection + "\"")
                    : ServiceResults.Json(Envelope.Document(doc));
            }));

        group.MapPost("/{collection}/query", (string collection, HttpContext ctx, WorldMapService service, ILoggerFactory logs) =>
            ServiceResults.Guard(ctx, Logger(logs), collection, async () =>
            {
                // ReadQuery parses before the store is asked, so a malformed query ends here.
                var query = Envelope.ReadQuery(await ServiceResults.ReadBody(ctx.Request, ctx.RequestAborted));
                var docs = await service.QueryAsync(collection, query, ctx.RequestAborted);
                return ServiceResults.Json(Envelope.Documents(docs));
            }));
    }

    private static ILogger Logger(ILoggerFactory logs) => logs.CreateLogger("Stillpoint.LevelService.Collections");
}
