namespace Stillpoint.Platform;

/// <summary>The system clipboard, for texts a player passes on (a level's share code).</summary>
public interface IClipboard
{
    void SetText(string text);

    string GetText();
}
