using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Rendering;

/// <summary>
/// The live rendering components of the current run, kept in lists as they enable and disable so the
/// backend walks them each frame without searching the scene or allocating.
/// </summary>
public static class RenderRegistry
{
    private static RenderLists L => Runtime.Systems.Render;

    public static IReadOnlyList<Camera> cameras => L.Cameras;
    public static IReadOnlyList<Light> lights => L.Lights;
    public static IReadOnlyList<MeshRenderer> renderers => L.Renderers;
    public static IReadOnlyList<ParticleSystem> particleSystems => L.Particles;
    public static IReadOnlyList<StreakRenderer> streaks => L.Streaks;
    public static IReadOnlyList<PostProcessVolume> volumes => L.Volumes;

    internal static void Add(Camera c) => L.Cameras.Add(c);
    internal static void Remove(Camera c) => L.Cameras.Remove(c);
    internal static void Add(Light l) => L.Lights.Add(l);
    internal static void Remove(Light l) => L.Lights.Remove(l);
    internal static void Add(MeshRenderer r) => L.Renderers.Add(r);
    internal static void Remove(MeshRenderer r) => L.Renderers.Remove(r);
    internal static void Add(ParticleSystem p) => L.Particles.Add(p);
    internal static void Remove(ParticleSystem p) => L.Particles.Remove(p);
    internal static void Add(StreakRenderer s) => L.Streaks.Add(s);
    internal static void Remove(StreakRenderer s) => L.Streaks.Remove(s);
    internal static void Add(PostProcessVolume v) => L.Volumes.Add(v);
    internal static void Remove(PostProcessVolume v) => L.Volumes.Remove(v);

    /// <summary>The first enabled directional light (the sun), else the first light, else null.</summary>
    public static Light? mainLight
    {
        get
        {
            var lights = L.Lights;
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].type == LightType.Directional) return lights[i];
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    /// <summary>The first enabled post-processing volume, or null.</summary>
    public static PostProcessVolume? activeVolume
    {
        get
        {
            var volumes = L.Volumes;
            return volumes.Count > 0 ? volumes[0] : null;
        }
    }
}
