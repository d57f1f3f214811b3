/*
 * Builds scene objects from a mesh and a material. Solid makes a free-standing object at a
 * position of its own, while Part hangs a piece on a parent; GlassFigure combines six parts under
 * one empty root, so moving or turning that root carries the whole figure.
 */
using Stillpoint.Engine.Rendering;

namespace Stillpoint.App;

/// <summary>Small builders for dressing a scene with meshes: solid blocks, parts of a figure, a glass figure.</summary>
public static class StageKit
{
    public static GameObject Solid(string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go;
    }

    /// <summary>
    /// Offset and angles are relative to the parent, so the piece follows it. Returns the renderer
    /// rather than the object, for callers that go on to change its look.
    /// </summary>
    public static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 local, Vector3 euler)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = local;
        go.transform.localEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    /// <summary>A standing glass figure of capsules and a sphere, feet at <paramref name="feet"/>.</summary>
    public static GameObject GlassFigure(string name, Vector3 feet, float yaw, Material glass)
    {
        var root = new GameObject(name);
        root.transform.position = feet;
        // Yaw goes on the root alone; the part offsets below are in its turned frame, measured
        // from the feet, so the head sits 1.88 above them at any yaw.
        root.transform.localEulerAngles = new Vector3(0, yaw, 0);
        Part(root, "Torso", Mesh.Capsule(0.28f, 0.9f), glass, new Vector3(0, 1.25f, 0), Vector3.Zero);
        Part(root, "Head", Mesh.Sphere(0.19f), glass, new Vector3(0, 1.88f, 0), Vector3.Zero);
        Part(root, "Left Arm", Mesh.Capsule(0.09f, 0.75f), glass, new Vector3(-0.4f, 1.3f, 0.05f), new Vector3(0, 0, -12f));
        Part(root, "Right Arm", Mesh.Capsule(0.09f, 0.75f), glass, new Vector3(0.42f, 1.35f, 0.15f), new Vector3(-35f, 0, 10f));
        Part(root, "Left Leg", Mesh.Capsule(0.12f, 0.85f), glass, new Vector3(-0.14f, 0.43f, 0), Vector3.Zero);
        Part(root, "Right Leg", Mesh.Capsule(0.12f, 0.85f), glass, new Vector3(0.14f, 0.43f, 0.05f), new Vector3(-8f, 0, 0));
        return root;
    }
}
