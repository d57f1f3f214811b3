/*
 * Gives a test its own language folder under the system's temp path and captures the log until
 * Dispose. WriteLanguage builds a well-formed file and passes it to WriteFile, which takes any
 * content, so malformed files can be made too.
 */
using System.Text.Json;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Game.Tests.Platform;

/// <summary>A throw-away Content/Localization folder with a log capture, for language files made up by a test.</summary>
internal sealed class TempLanguageFolder : IDisposable
{
    public TempLanguageFolder()
    {
        // The GUID keeps tests running side by side out of each other's folder. The class name is
        // spelled in full because the Path property hides it.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stillpoint-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Log.AddSink(LogCapture);
    }

    public string Path { get; }

    public CaptureLogSink LogCapture { get; } = new();

    /// <summary>
    /// A single error line must hold all the fragments, in matching case.
    /// </summary>
    public bool LoggedError(params string[] fragments) =>
        LogCapture.Lines.Any(l => l.IsError && fragments.All(f => l.Text.Contains(f, StringComparison.Ordinal)));

    public void WriteLanguage(int number, string code, string name, params (string Record, string Text)[] uiTexts)
    {
        var doc = new
        {
            language = new { number, code, name },
            grids = new Dictionary<string, Dictionary<string, string>> { ["UI"] = uiTexts.ToDictionary(t => t.Record, t => t.Text) },
        };
        WriteFile(code + ".json", JsonSerializer.Serialize(doc));
    }

    public void WriteFile(string fileName, string content) => File.WriteAllText(System.IO.Path.Combine(Path, fileName), content);

    public void Dispose()
    {
        Log.RemoveSink(LogCapture);
        Directory.Delete(Path, recursive: true);
    }
}
