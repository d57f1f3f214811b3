namespace Stillpoint.LevelService.Core;

/// <summary>A refused request, with a message meant for the player's screen and log.</summary>
public sealed class ServiceException(ServiceError error, string message) : Exception(message)
{
    public ServiceError Error { get; } = error;
}
