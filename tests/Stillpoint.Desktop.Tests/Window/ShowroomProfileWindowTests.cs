using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Storage;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>The showroom scenes set up the profile they show in the data folder; a player's progress is only ever raised.</summary>
public sealed class ShowroomProfileWindowTests
{
    [WindowTheory]
    [InlineData("LevelList")]
    [InlineData("LevelListLong")]
    [InlineData("LevelHub")]
    public void HubScene_KeepsFurtherProgress_WhenTheProfileIsSavedInThatRun(string scene)
    {
        using var scratch = new WindowScratch("showroom-profile");
        // The advertising id is asked for again, and its answer saves the profile in the run.
        using (new HeadlessHost(scratch.Data)) SaveStore.Save(UData.KEY, new UData { curLevel = 20, requestTracking = false, star = 7 });

        scratch.Run(scene, 30);

        using (new HeadlessHost(scratch.Data))
        {
            var stored = SaveStore.Load(UData.KEY, new UData());
            Assert.True(stored.requestTracking, "the run never saved the profile, so the test proves nothing");
            Assert.Equal(20, stored.curLevel);
        }
    }
}
