namespace Stillpoint.Engine.Rendering;

/// <summary>The live rendering components of one engine run, read through <see cref="RenderRegistry"/>.</summary>
internal sealed class RenderLists
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<ParticleSystem> Particles = new();
    public readonly List<PostProcessVolume> Volumes = new();
}
