namespace Stillpoint.Platform;

/// <summary>A web answer: its status code and its body as text.</summary>
public sealed record WebAnswer(int status, string body)
{
    public bool isSuccess => status is >= 200 and <= 299;
}
