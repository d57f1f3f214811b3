/*
 * Accepts telemetry writes by PATCH, joining the two route segments into a node path for
 * WorldMapService.UpdateNodeAsync. Success carries no body, and Guard turns refusals into problem
 * answers.
 */
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService;

/// <summary>PATCH /v1/realtime/playerDatas/{userId} with {"data": dictionary}: a device's telemetry, each key replacing its own child.</summary>
public static class RealtimeEndpoints
{
    public static void Map(RouteGroupBuilder group)
    {
        group.MapPatch("/{node}/{key}", (string node, string key, HttpContext ctx, WorldMapService service, ILoggerFactory logs) =>
        {
            var logger = logs.CreateLogger("Stillpoint.LevelService.Realtime");
            return ServiceResults.Guard(ctx, logger, node, async () =>
            {
                object? value = Envelope.ReadData(await ServiceResults.ReadBody(ctx.Request, ctx.RequestAborted));
                // For /playerDatas/42 the path is "playerDatas/42". The route accepts any node
                // name and a missing credential arrives as null, so judging both falls to the
                // service.
                await service.UpdateNodeAsync(node + "/" + key, value, CallerHeaders.Player(ctx.Request), ctx.RequestAborted);
                logger.LogInformation("{Node}/{Key} updated", node, key);
                return Results.NoContent();
            });
        });
    }
}
