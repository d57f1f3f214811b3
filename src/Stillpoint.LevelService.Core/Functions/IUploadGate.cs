namespace Stillpoint.LevelService.Core.Functions;

/// <summary>Decides whether a signed-in player may upload one more level now.</summary>
public interface IUploadGate
{
    ValueTask<bool> TryUploadAsync(long userId, CancellationToken ct);
}
