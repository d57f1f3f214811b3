namespace Stillpoint.Desktop.Tests.Window;

/// <summary>A test that needs a virtual X screen; skipped, saying why, where none can start.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopRun.SkipReason is { } why) Skip = why;
    }
}
