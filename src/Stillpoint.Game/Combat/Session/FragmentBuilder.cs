using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Core;

namespace Stillpoint.Combat.Session;

/// <summary>
/// Gives an intact object its pre-cut pieces: a hidden fragment root under it with one convex, light body per
/// piece, and the <see cref="FragmentsControl"/> that shatters into them.
/// </summary>
public static class FragmentBuilder
{
    public const string RootName = "Fragments";

    /// <summary>Extra dressing of each piece (effects, a different look); pieces already wear the intact object's material.</summary>
    public static Action<GameObject, FracturePiece>? decoratePiece
    {
        get => _decoratePiece.Value;
        set => _decoratePiece.Value = value;
    }

    // Per engine run: a run beside this one (a test) dresses its own pieces.
    private static readonly RunLocal<Action<GameObject, FracturePiece>> _decoratePiece = new();

    /// <summary>Cuts a box of <paramref name="size"/> centred on the object into about <paramref name="count"/> pieces.</summary>
    public static FragmentsControl BuildBox(GameObject intact, Vector3 size, int count)
        => Build(intact, FractureGenerator.CutBox(size, count));

    /// <summary>Cuts a pane (thin along Z) centred on the object into shards.</summary>
    public static FragmentsControl BuildPane(GameObject intact, float width, float height, float thickness, int count)
        => Build(intact, FractureGenerator.CutPane(width, height, thickness, count));

    /// <summary>Builds the fragments from pieces given in the intact object's own space.</summary>
    public static FragmentsControl Build(GameObject intact, IReadOnlyList<FracturePiece> pieces)
    {
        var root = new GameObject(RootName, intact.transform);
        // Hidden before any piece exists, so no piece body enters the world before the break.
        root.SetActive(false);
        root.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        root.transform.localScale = Vector3.One;
        var look = intact.GetComponent<MeshRenderer>();
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var go = new GameObject("Piece" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root.transform);
            go.transform.localPosition = piece.center;
            go.AddComponent<ConvexCollider>().points = piece.points;
            if (look is { material: not null }) AddLook(go, piece, look);
            Decorate(go, piece);
        }

        var control = intact.GetComponent<FragmentsControl>() ?? intact.AddComponent<FragmentsControl>();
        control.fragmentRoot = root.transform;
        control.AutoSetUp();
        if (intact.GetComponent<BreakableObject>() is { } breakable) breakable.fragmentsControl = control;
        return control;
    }

    /// <summary>A piece is drawn as its own hull in the material of the object it came from.</summary>
    private static void AddLook(GameObject go, FracturePiece piece, MeshRenderer intact)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.ConvexHull(piece.points, go.name);
        renderer.material = intact.material;
        renderer.castShadows = intact.castShadows;
    }

    private static void Decorate(GameObject go, FracturePiece piece)
    {
        if (decoratePiece is not { } decorate) return;
        try
        {
            decorate(go, piece);
        }
        catch (Exception ex)
        {
            // A piece without its look still breaks and flies.
            Log.Exception("decorating " + go.name, ex);
        }
    }
}
