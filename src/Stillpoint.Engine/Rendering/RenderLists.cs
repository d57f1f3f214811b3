using Stillpoint.Engine.Core;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Rendering;

/// <summary>
/// The live rendering components of one engine run and its look (ambient light, fog), read through
/// <see cref="RenderRegistry"/> and <see cref="RenderSettings"/>.
/// </summary>
internal sealed class RenderLists
{
    public Color ambientColor = new(0.32f, 0.35f, 0.42f);
    public Color fogColor = new(0.55f, 0.62f, 0.72f);
    public float fogDensity = 0.01f;

    public readonly SlotList<Camera> Cameras = New<Camera>();
    public readonly SlotList<Light> Lights = New<Light>();
    public readonly SlotList<MeshRenderer> Renderers = New<MeshRenderer>();
    public readonly SlotList<ParticleSystem> Particles = New<ParticleSystem>();
    public readonly SlotList<StreakRenderer> Streaks = New<StreakRenderer>();
    public readonly SlotList<PostProcessVolume> Volumes = New<PostProcessVolume>();

    // A rendering component is in one of these lists only, so one slot on the behaviour serves them all.
    private static SlotList<T> New<T>() where T : Scene.Behaviour => new(static b => b.registrySlot, static (b, s) => b.registrySlot = s);
}
