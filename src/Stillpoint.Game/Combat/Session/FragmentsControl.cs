using Stillpoint.Engine.Physics;

namespace Stillpoint.Combat.Session;

/// <summary>
/// Swaps an intact object for its pre-cut pieces and scatters them. The pieces are the direct children of
/// <see cref="fragmentRoot"/>, a hidden object until the break.
/// </summary>
public sealed class FragmentsControl : Behaviour
{
    /// <summary>Wall-clock pause between showing the pieces and pushing them, so they appear where the object was.</summary>
    public const int ScatterDelayMs = 50;

    /// <summary>Game seconds a piece lives after it was pushed.</summary>
    public const float PieceLifetime = 3.5f;

    public Transform? fragmentRoot;
    public Rigidbody[] rigs = [];

    /// <summary>Starts the scattering and returns at once; the pieces fly along <paramref name="dir"/>.</summary>
    public void Break(Vector3 dir)
    {
        try
        {
            var root = fragmentRoot;
            gameObject.SetActive(false);
            if (!root.IsAlive())
            {
                Log.Error(name + " has no fragment root to shatter into");
                return;
            }
            // Detach before showing, so the pieces enter the world already at their place.
            root!.SetParent(null, worldPositionStays: true);
            var scatter = root.gameObject.GetComponent<FragmentScatter>() ?? root.gameObject.AddComponent<FragmentScatter>();
            scatter.Arm(rigs, dir, ScatterDelayMs);
            root.gameObject.SetActive(true);
        }
        catch (Exception ex)
        {
            Log.Exception("shattering " + name + " stopped", ex);
        }
    }

    /// <summary>
    /// Content preparation: gives every piece without a body a light interpolated one, then lists the bodies
    /// of the pieces that are switched on. The root's own hidden state does not count, it is hidden by design.
    /// </summary>
    public void AutoSetUp()
    {
        if (!fragmentRoot.IsAlive())
        {
            Log.Error(name + " has no fragment root to set up");
            return;
        }
        var root = fragmentRoot!;
        if (root.gameObject.GetComponent<FragmentScatter>() is null) root.gameObject.AddComponent<FragmentScatter>();
        for (int i = 0; i < root.childCount; i++)
        {
            var piece = root.GetChild(i).gameObject;
            if (piece.GetComponent<Rigidbody>() is not null) continue;
            var rb = piece.AddComponent<Rigidbody>();
            rb.interpolation = RigidbodyInterpolation.Interpolate;
            rb.mass = 0.1f;
        }
        var found = new List<Rigidbody>();
        Collect(root, found);
        rigs = found.ToArray();
    }

    private static void Collect(Transform t, List<Rigidbody> found)
    {
        foreach (var rb in t.gameObject.GetComponents<Rigidbody>()) found.Add(rb);
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.activeSelf) Collect(child, found);
        }
    }
}
