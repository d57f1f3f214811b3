using Stillpoint.Engine.Core;
using Stillpoint.Engine.Logging;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Levels;

/// <summary>A headless engine run with the catalog asset registered, no scene.</summary>
public abstract class LevelsFixture : IDisposable
{
    protected readonly HeadlessHost host = new();

    protected LevelsFixture() => GameData.Register();

    protected CaptureLogSink log => host.LogCapture;

    protected int ErrorCount => log.Lines.Count(l => l.IsError);

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
