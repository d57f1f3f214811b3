/*
 * Checks that GraphicController applies the stored graphics level to its scene's effect volumes
 * and light. Each row cycles the setting to the wanted level, builds a small scene object and
 * activates it: HIGH keeps both effects, NORMAL drops the volumes, and LOW drops shadows too.
 */
using Stillpoint.App;
using Stillpoint.App.Settings;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Game.Tests.App.Settings;

public sealed class GraphicControllerTests : IDisposable
{
    private readonly SettingsHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(GraphicType.HIGH, true, true)]
    [InlineData(GraphicType.NORMAL, false, true)]
    [InlineData(GraphicType.LOW, false, false)]
    public void GraphicsLevel_SwitchesVolumesAndShadows_WhenTheSceneLoads(GraphicType level, bool volumesOn, bool shadowsOn)
    {
        while (AppSetting.s.graphicType != level) AppSetting.s.SwitchcGraphicType();

        var go = new GameObject("Scenery");
        // Kept inactive while it is assembled, so the controller starts only at SetActive(true),
        // when its volumes and light are assigned. Otherwise it could run with empty fields.
        go.SetActive(false);
        var volumes = new[] { go.AddComponent<PostProcessVolume>(), go.AddComponent<PostProcessVolume>() };
        var light = go.AddComponent<Light>();
        var controller = go.AddComponent<GraphicController>();
        controller.postProcessVolume = volumes;
        controller.lightSource = light;
        go.SetActive(true);

        Assert.All(volumes, v => Assert.Equal(volumesOn, v.enabled));
        Assert.Equal(shadowsOn, light.shadows);
    }
}
