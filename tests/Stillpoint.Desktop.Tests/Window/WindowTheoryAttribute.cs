namespace Stillpoint.Desktop.Tests.Window;

/// <summary>A table of cases that needs a virtual X screen; skipped, saying why, where none can start.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DesktopRun.SkipReason is { } why) Skip = why;
    }
}
