/*
 * Connects a POST route to WorldMapService.CallAsync: the route gives the function's name, the
 * body its payload and the headers the caller. The work runs in the delegate handed to
 * ServiceResults.Guard, and a client that hangs up cancels both the body read and the call.
 */
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService;

/// <summary>POST /v1/functions/{name} with {"data": value}: the callable functions.</summary>
public static class FunctionEndpoints
{
    public static void Map(RouteGroupBuilder group)
    {
        group.MapPost("/{name}", (string name, HttpContext ctx, WorldMapService service, ILoggerFactory logs) =>
        {
            var logger = logs.CreateLogger("Stillpoint.LevelService.Functions");
            return ServiceResults.Guard(ctx, logger, name, async () =>
            {
                var ct = ctx.RequestAborted;
                object? payload = Envelope.ReadData(await ServiceResults.ReadBody(ctx.Request, ct));
                var caller = CallerHeaders.Player(ctx.Request);
                var answer = await service.CallAsync(name, payload, caller, CallerHeaders.Admin(ctx.Request), ClientAddress.Key(ctx), ct);
                // A newly issued user id takes precedence over the one in the request's header;
                // with neither, the id is logged as null.
                logger.LogInformation("{Function} by {UserId} answered {Answer}", name, answer.issued?.userId ?? caller?.userId, answer.data);
                return ServiceResults.Json(Envelope.Answer(answer));
            });
        });
    }
}
