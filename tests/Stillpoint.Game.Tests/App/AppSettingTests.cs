/*
 * Checks the defaults of the app settings, and that changes reach both the listeners and the saved
 * record. Tests change the shared AppSetting.s and read the result back through Stored, which
 * loads the record from SaveStore, so a change made only in memory is caught.
 */
using Stillpoint.App;
using Stillpoint.Engine.Storage;

namespace Stillpoint.Game.Tests.App;

public sealed class AppSettingTests : GameHost
{
    /// <summary>
    /// The fallback is null, so a missing record makes a test fail instead of passing on default
    /// values.
    /// </summary>
    private static AppSetting Stored() => SaveStore.Load<AppSetting>("AppSettingData", null!);

    [Fact]
    public void NewDevice_StartsWithEverythingOnAndNormalGraphics()
    {
        var s = AppSetting.s;
        Assert.Equal((true, true, true, 0, GraphicType.NORMAL, 60), (s.music, s.effect, s.vibrate, s.languages, s.graphicType, s.targetFPS));
    }

    [Fact]
    public void GraphicsButton_CyclesAndEachPressIsSaved()
    {
        var seen = new List<GraphicType>();
        for (int i = 0; i < 3; i++)
        {
            AppSetting.s.SwitchcGraphicType();
            // Reads the saved record after each press, since checking once at the end would miss a
            // press that was not saved.
            seen.Add(Stored().graphicType);
        }
        Assert.Equal(new[] { GraphicType.LOW, GraphicType.HIGH, GraphicType.NORMAL }, seen);
    }

    public static TheoryData<string> Switches => new() { "music", "effect", "vibrate" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EveryWrite_NotifiesAndSaves(string which)
    {
        var s = AppSetting.s;
        var sent = new List<bool>();
        // Kept in a variable so that the same delegate can be attached to whichever event the case
        // selects.
        Action<bool> record = sent.Add;
        Action<bool> write;
        Action flip;
        Func<AppSetting, bool> read;
        switch (which)
        {
            case "music":
                s.onSwitchMusic += record;
                (write, flip, read) = (v => s.music = v, s.SwitchMusic, x => x.music);
                break;
            case "effect":
                s.onSwitchEffect += record;
                (write, flip, read) = (v => s.effect = v, s.SwitchEffect, x => x.effect);
                break;
            default:
                s.onSwitchVibrate += record;
                (write, flip, read) = (v => s.vibrate = v, s.SwitchVibrate, x => x.vibrate);
                break;
        }

        // The switch is already on for a new device, so this write changes nothing and must still
        // notify. The flip then turns it off, which gives true, false.
        write(true);
        flip();

        Assert.Equal(new[] { true, false }, sent);
        Assert.False(read(Stored()));
    }

    [Fact]
    public void Language_IsSavedWithoutNotification()
    {
        // Fails the test if writing the language raises the music event.
        AppSetting.s.onSwitchMusic += _ => Assert.Fail("no notification expected");
        AppSetting.s.languages = 3;
        Assert.Equal(3, Stored().languages);
    }
}
