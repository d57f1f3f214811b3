using Microsoft.AspNetCore.Http.Features;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Verification;

namespace Stillpoint.LevelService;

/// <summary>
/// Only a level upload may be as large as the service's MaxRequestBytes (it carries the recorded run that cleared
/// it); every other request keeps the small limit, so a large body is read for the one call that needs it.
/// </summary>
public static class RequestSizeLimits
{
    private static readonly PathString Upload = "/v1/functions/" + Names.UploadMap;

    public static void UseRequestSizeLimits(this WebApplication app, long maxRequestBytes, VerifyOptions verify)
    {
        long small = Math.Min(maxRequestBytes, verify.MaxOtherRequestBytes);
        app.Use((ctx, next) =>
        {
            if (!ctx.Request.Path.Equals(Upload, StringComparison.OrdinalIgnoreCase)
                && ctx.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
                limit.MaxRequestBodySize = small;
            return next(ctx);
        });
    }
}
