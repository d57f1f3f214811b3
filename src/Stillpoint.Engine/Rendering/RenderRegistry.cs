namespace Stillpoint.Engine.Rendering;

/// <summary>
/// The live rendering components, kept in lists as they enable and disable so the backend walks them
/// each frame without searching the scene or allocating.
/// </summary>
public static class RenderRegistry
{
    private static readonly List<Camera> CameraList = new();
    private static readonly List<Light> LightList = new();
    private static readonly List<MeshRenderer> RendererList = new();
    private static readonly List<ParticleSystem> ParticleList = new();
    private static readonly List<PostProcessVolume> VolumeList = new();

    public static IReadOnlyList<Camera> cameras => CameraList;
    public static IReadOnlyList<Light> lights => LightList;
    public static IReadOnlyList<MeshRenderer> renderers => RendererList;
    public static IReadOnlyList<ParticleSystem> particleSystems => ParticleList;
    public static IReadOnlyList<PostProcessVolume> volumes => VolumeList;

    internal static void Add(Camera c) => AddOnce(CameraList, c);
    internal static void Remove(Camera c) => CameraList.Remove(c);
    internal static void Add(Light l) => AddOnce(LightList, l);
    internal static void Remove(Light l) => LightList.Remove(l);
    internal static void Add(MeshRenderer r) => AddOnce(RendererList, r);
    internal static void Remove(MeshRenderer r) => RendererList.Remove(r);
    internal static void Add(ParticleSystem p) => AddOnce(ParticleList, p);
    internal static void Remove(ParticleSystem p) => ParticleList.Remove(p);
    internal static void Add(PostProcessVolume v) => AddOnce(VolumeList, v);
    internal static void Remove(PostProcessVolume v) => VolumeList.Remove(v);

    /// <summary>The first enabled directional light (the sun), else the first light, else null.</summary>
    public static Light? mainLight
    {
        get
        {
            for (int i = 0; i < LightList.Count; i++)
                if (LightList[i].type == LightType.Directional) return LightList[i];
            return LightList.Count > 0 ? LightList[0] : null;
        }
    }

    /// <summary>The first enabled post-processing volume, or null.</summary>
    public static PostProcessVolume? activeVolume => VolumeList.Count > 0 ? VolumeList[0] : null;

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    internal static void Reset()
    {
        CameraList.Clear();
        LightList.Clear();
        RendererList.Clear();
        ParticleList.Clear();
        VolumeList.Clear();
    }
}
