using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>The clipboard of this run: the desktop puts the system's in; headless, a text kept in memory.</summary>
public static class Clipboard
{
    // Per engine run: a run beside this one (a test) puts its own in without touching this one's.
    private static readonly RunLocal<IClipboard> _current = new();

    public static IClipboard current
    {
        get => _current.Get(static () => new MemoryClipboard());
        set => _current.Value = value;
    }

    public sealed class MemoryClipboard : IClipboard
    {
        private string _text = "";

        public void SetText(string text) => _text = text;

        public string GetText() => _text;
    }
}
