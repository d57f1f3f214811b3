using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels;

namespace Stillpoint.Editor;

/// <summary>The ring laid around the selected object: a glowing circle of short bars, one unit across.</summary>
public static class SelectionRing
{
    private const int Segments = 28;

    public static Transform Build()
    {
        var ring = new GameObject("Selection Ring") { layer = EditLevelManager.PreviewLayer };
        // Its bounds give the ring's size; a trigger, so no ray or body meets it.
        var box = ring.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 0.02f, 1f);
        box.isTrigger = true;
        var material = new Material("Selection Ring") { color = new Color(1f, 0.7f, 0.25f, 0.9f), transparent = true, emission = new Color(1f, 0.6f, 0.15f), emissionIntensity = 2.2f };
        float length = MathF.PI / Segments * 1.05f;
        var mesh = Mesh.Box(new Vector3(length, 0.03f, 0.05f), "Ring Bar");
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var bar = new GameObject("Bar", ring.transform) { layer = EditLevelManager.PreviewLayer };
            bar.transform.localPosition = new Vector3(MathF.Cos(a) * 0.5f, 0f, MathF.Sin(a) * 0.5f);
            bar.transform.localEulerAngles = new Vector3(0f, -a * EulerMath.Rad2Deg - 90f, 0f);
            var r = bar.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
            r.castShadows = false;
        }
        ring.SetActive(false);
        return ring.transform;
    }
}
