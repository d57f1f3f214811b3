namespace Stillpoint.Engine.Rendering;

/// <summary>The live rendering components of one engine run, read through <see cref="RenderRegistry"/>.</summary>
internal sealed class RenderLists
{
    public readonly RegistryList<Camera> Cameras = new();
    public readonly RegistryList<Light> Lights = new();
    public readonly RegistryList<MeshRenderer> Renderers = new();
    public readonly RegistryList<ParticleSystem> Particles = new();
    public readonly RegistryList<PostProcessVolume> Volumes = new();
}
