using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>The clipboard of this run: the desktop puts the system's in; headless, a text kept in memory.</summary>
public static class Clipboard
{
    // What the host or a test puts in holds for its own flow of code (set before or after its run starts); what the
    // game makes itself belongs to the run, so a run beside this one never shares it.
    private static readonly AsyncLocal<IClipboard?> _put = new();
    private static readonly RunLocal<IClipboard> _made = new();

    public static IClipboard current
    {
        get => _put.Value ?? _made.Get(static () => new MemoryClipboard());
        set => _put.Value = value;
    }

    public sealed class MemoryClipboard : IClipboard
    {
        private string _text = "";

        public void SetText(string text) => _text = text;

        public string GetText() => _text;
    }
}
