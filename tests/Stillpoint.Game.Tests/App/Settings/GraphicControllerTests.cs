using Stillpoint.App;
using Stillpoint.App.Settings;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Game.Tests.App.Settings;

public sealed class GraphicControllerTests : IDisposable
{
    private readonly SettingsHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Stands in for a post-processing volume or a light.</summary>
    private sealed class Stand : Behaviour;

    [Theory]
    [InlineData(GraphicType.HIGH, true, new bool[0])]
    [InlineData(GraphicType.NORMAL, false, new bool[0])]
    [InlineData(GraphicType.LOW, false, new[] { false })]
    public void LevelSwitchesVolumesAndShadowsAsTheSceneLoads(GraphicType level, bool volumesOn, bool[] shadowCalls)
    {
        while (AppSetting.s.graphicType != level) AppSetting.s.SwitchcGraphicType();
        var calls = new List<bool>();
        Behaviour? shadowed = null;
        GraphicController.setShadows = (light, on) => { shadowed = light; calls.Add(on); };

        var go = new GameObject("Scenery");
        go.SetActive(false);
        var volumes = new Behaviour[] { go.AddComponent<Stand>(), go.AddComponent<Stand>() };
        var light = go.AddComponent<Stand>();
        var controller = go.AddComponent<GraphicController>();
        controller.postProcessVolume = volumes;
        controller.lightSource = light;
        go.SetActive(true);

        Assert.All(volumes, v => Assert.Equal(volumesOn, v.enabled));
        Assert.Equal(shadowCalls, calls);
        if (calls.Count > 0) Assert.Same(light, shadowed);
    }
}
