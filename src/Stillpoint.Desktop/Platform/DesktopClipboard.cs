/*
 * Hands clipboard text to and from Raylib, with a null read turned into an empty string.
 */
using Raylib_cs;
using Stillpoint.Platform;

namespace Stillpoint.Desktop.Platform;

/// <summary>The system clipboard through the window.</summary>
public sealed class DesktopClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);

    public string GetText() => Raylib.GetClipboardText_() ?? "";
}
