namespace Stillpoint.LevelService.Core;

/// <summary>Why the service refused a request; the host turns each into its HTTP status.</summary>
public enum ServiceError
{
    BadRequest,
    Unauthorized,
    Forbidden,
    NotFound,
    Conflict,
    TooManyRequests,
    TooLarge,
    /// <summary>The database does not answer; the request may be made again shortly.</summary>
    Unavailable,
}
