using System.Globalization;
using System.Numerics;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.PhysicsProbe;

/// <summary>
/// Drops a pile of boxes onto a floor, shoots a few fast ones into it, for a number of frames and prints every final position as the raw bits
/// of its floats, one body a line, so another process can compare two runs bit for bit.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int boxes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        using var host = new HeadlessHost();
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < boxes; i++)
        {
            // Stacked a little off-centre in columns, so they topple onto each other and keep making new contacts.
            var go = new GameObject("Box" + i);
            go.transform.position = new Vector3(i % 5 * 1.1f - 2f, 1f + i / 5 * 1.2f, i % 3 * 0.3f);
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.37f);
            go.AddComponent<BoxCollider>().size = Vector3.One;
            bodies.Add(go.AddComponent<Rigidbody>());
        }
        for (int i = 0; i < 3; i++)
        {
            // Small fast shots swept ahead of time, so the fast-body path is replayed too.
            var go = new GameObject("Shot" + i);
            go.transform.position = new Vector3(-12f, 1f + i * 1.5f, i * 0.3f);
            go.AddComponent<BoxCollider>().size = new Vector3(0.2f);
            var shot = go.AddComponent<Rigidbody>();
            shot.mass = 2f;
            shot.continuousCollision = true;
            shot.velocity = new Vector3(40f, 0f, 0f);
            bodies.Add(shot);
        }
        host.Step(frames);
        foreach (var rb in bodies)
        {
            var p = rb.transform.position;
            var q = rb.transform.rotation;
            Console.WriteLine(string.Join(' ', new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }.Select(f => BitConverter.SingleToUInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture))));
        }
        return 0;
    }
}
