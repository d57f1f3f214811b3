namespace Stillpoint.Platform.Ads;

/// <summary>Why a load or a show failed, as the service reports it.</summary>
public sealed record AdError(int code, string message)
{
    public const int INTERNAL_ERROR = 0;
    public const int INVALID_REQUEST = 1;
    public const int NO_FILL = 3;
    public const int NOT_READY = 4;

    public override string ToString() => "error " + code + ": " + message;
}
