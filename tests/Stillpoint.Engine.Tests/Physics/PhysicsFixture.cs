/*
 * Gives physics tests a running headless engine and one-line builders for floors, static blocks
 * and dynamic boxes and balls. xUnit creates a new instance of the test class for each test case,
 * so each case starts with its own host, which is disposed afterwards. The builders are static and
 * take no host, so a host must exist before they are called.
 */
using System.Numerics;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Physics;

/// <summary>A headless engine and small builders for physics scenes.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected PhysicsFixture() => Host = new HeadlessHost();

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static GameObject Floor(float y = 0f, float size = 40f)
    {
        var go = new GameObject("Floor");
        // The slab is 1 thick and centred half a unit lower, so y is the height of its top face:
        // Floor(-3f) spans -4 to -3.
        go.transform.position = new Vector3(0, y - 0.5f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return go;
    }

    /// <summary>
    /// No Rigidbody is added, so a block stays where it is put, unlike Box and Ball.
    /// </summary>
    protected static GameObject Block(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    protected static Rigidbody Box(string name, Vector3 position, float mass = 1f, float size = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(size);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    protected static Rigidbody Ball(string name, Vector3 position, float mass = 1f, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }
}
