/*
 * Checks the look sensitivity setting: its step size, its limits, its reading of damaged values,
 * and the pause popup that edits it. Changes go through AppSetting.s or the popup's buttons, and
 * Stored loads the saved record to confirm that they were written.
 */
using Stillpoint.App;
using Stillpoint.App.Settings;
using Stillpoint.Engine.Storage;

namespace Stillpoint.Game.Tests.App;

public sealed class LookSensitivitySettingTests : GameHost
{
    private static AppSetting Stored() => SaveStore.Load<AppSetting>("AppSettingData", null!);

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1.1f)]
    [InlineData(-3, 0.7f)]
    [InlineData(-50, 0.2f)]
    [InlineData(50, 3f)]
    public void Sensitivity_StepsByATenthWithinItsRange_AndEachStepIsSavedAndAnnounced(int steps, float expected)
    {
        var heard = new List<float>();
        AppSetting.s.onChangeMouseSensitivity += heard.Add;
        for (int i = 0; i < Math.Abs(steps); i++) AppSetting.s.StepMouseSensitivity(Math.Sign(steps));

        Assert.Equal(expected, AppSetting.s.mouseSensitivity, 4);
        // Skipped for zero steps, where no step has saved a record to read.
        if (steps != 0) Assert.Equal(expected, Stored().mouseSensitivity, 4);
        // Steps against a limit count too: 50 steps up reach 3 after 20, yet all 50 are announced.
        Assert.Equal(Math.Abs(steps), heard.Count);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(40f, 3f)]
    public void Sensitivity_ReadsWithinItsRange_WhenTheStoredValueIsDamaged(float stored, float read)
    {
        AppSetting.s.mouseSensitivity = stored;
        // Infinity reads as the default 1, not as the upper limit 3, so values that are not finite
        // are replaced and finite ones such as 40 are clamped.
        Assert.Equal(read, AppSetting.s.mouseSensitivity);
    }

    [Fact]
    public void PauseSettings_ShowAndChangeTheSensitivity_WithTheirMinusAndPlusButtons()
    {
        var popup = SettingInGamePopup.ShowPopup()!;
        host.Step();
        Assert.Equal("1.0", popup.sensitivityText!.text);

        popup.SensitivityUp();
        popup.SensitivityUp();
        popup.SensitivityDown();

        // Two steps up and one down take 1.0 through 1.1 and 1.2 back to 1.1; the label is read
        // without another frame, so the buttons must update it at once.
        Assert.Equal("1.1", popup.sensitivityText.text);
        Assert.Equal(1.1f, Stored().mouseSensitivity, 4);
    }
}
