using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Rendering;

/// <summary>The live rendering components of one engine run, read through <see cref="RenderRegistry"/>.</summary>
internal sealed class RenderLists
{
    public readonly SlotList<Camera> Cameras = New<Camera>();
    public readonly SlotList<Light> Lights = New<Light>();
    public readonly SlotList<MeshRenderer> Renderers = New<MeshRenderer>();
    public readonly SlotList<ParticleSystem> Particles = New<ParticleSystem>();
    public readonly SlotList<PostProcessVolume> Volumes = New<PostProcessVolume>();

    // A rendering component is in one of these lists only, so one slot on the behaviour serves them all.
    private static SlotList<T> New<T>() where T : Scene.Behaviour => new(static b => b.registrySlot, static (b, s) => b.registrySlot = s);
}
