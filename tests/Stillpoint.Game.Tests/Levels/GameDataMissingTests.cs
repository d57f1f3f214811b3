using Stillpoint.Engine.Core;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Levels;

/// <summary>A run in which nothing registered the catalog asset: a packaging fault.</summary>
public sealed class GameDataMissingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void S_LogsCantFindDataAndGivesAnEmptyAsset_WhenNothingIsRegistered()
    {
        var data = GameData.s;

        Assert.Empty(data.editObject);
        Assert.Empty(data.defaultLevel);
        Assert.True(host.LogCapture.Contains("Cant find data"));
    }

    public void Dispose() => host.Dispose();
}
