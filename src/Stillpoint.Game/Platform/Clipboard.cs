namespace Stillpoint.Platform;

/// <summary>The clipboard of this run: the desktop puts the system's in; headless, a text kept in memory.</summary>
public static class Clipboard
{
    public static IClipboard current { get; set; } = new MemoryClipboard();

    public sealed class MemoryClipboard : IClipboard
    {
        private string _text = "";

        public void SetText(string text) => _text = text;

        public string GetText() => _text;
    }
}
