/*
 * Checks which components the lookups return, through a parent and child tree and through the
 * whole scene. Place builds objects that carry a labelled Marker, and the tests compare labels,
 * instances or counts. Active objects in the scene and those kept by DontDestroyOnLoad are found,
 * templates are not, and inactive ones appear only where includeInactive is passed. The lookups
 * that fill a caller's list must give the same items in the same order as those that return an
 * array.
 */
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Scene;

public sealed class LookupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Behaviour
    {
        public string Where = "";
    }

    /// <summary>
    /// Without a parent the object becomes a root. Activity is set last and applies to the object's
    /// own flag only, so an object placed under an inactive parent stays inactive in the hierarchy
    /// even with the default.
    /// </summary>
    private static Marker Place(string where, Transform? parent = null, bool active = true)
    {
        var go = parent is null ? new GameObject(where) : new GameObject(where, parent);
        var m = go.AddComponent<Marker>();
        m.Where = where;
        go.SetActive(active);
        return m;
    }

    [Fact]
    public void Lookups_SeeActiveObjectsOfTheSceneAndOfSurvivorsButNeverTemplatesOrInactiveOnes()
    {
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<Marker>().Where = "template";
        Place("inactive", active: false);
        var root = new GameObject("root");
        // underInactive has its own flag on and is hidden only through its parent, which shows
        // that lookups go by activity in the hierarchy.
        Place("underInactive", Place("inactiveParent", root.transform, active: false).transform);
        Place("scene", root.transform);
        EngineObject.DontDestroyOnLoad(Place("survivor"));

        // Sorted by label, so this check does not depend on the order of the search.
        var found = EngineObject.FindObjectsOfType<Marker>().Select(m => m.Where).Order();
        Assert.Equal(new[] { "scene", "survivor" }, found);
        Assert.Equal("scene", EngineObject.FindObjectOfType<Marker>()!.Where);
    }

    [Fact]
    public void ComponentLookupsOnAnObject_HonourActivity()
    {
        var root = new GameObject("root");
        var off = Place("off", root.transform, active: false);
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(off, root.GetComponentInChildren<Marker>(includeInactive: true));
        // The search upwards starts at the object itself: the root has no Marker, so the result is
        // the object's own.
        Assert.Same(off, off.gameObject.GetComponentInParent<Marker>(includeInactive: true));
        var on = Place("on", root.transform);
        Assert.Same(on, root.GetComponentInChildren<Marker>());
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Length);
    }

    private sealed class Other : Behaviour { }

    [Fact]
    public void ListLookups_FillTheCallersListLikeTheArrayOnes_WhenTheListHoldsOldItems()
    {
        var root = new GameObject("root");
        var own = root.AddComponent<Marker>();
        own.Where = "own";
        root.AddComponent<Other>();
        var second = root.AddComponent<Marker>();
        second.Where = "second";
        Place("child", root.transform);
        Place("off", root.transform, active: false);
        EngineObject.DontDestroyOnLoad(Place("survivor"));
        GameObject.CreateTemplate("template").AddComponent<Marker>();
        // Never attached to an object. It stands for leftovers in a reused list, which each lookup
        // has to clear before filling.
        var stale = new Marker { Where = "stale" };
        var results = new List<Marker> { stale };

        Assert.Equal(2, root.GetComponents(results));
        Assert.Equal(root.GetComponents<Marker>(), results);

        // Called on a component, the search covers its whole object, itself included: own, second
        // and child make 3. With inactive objects off is added, which makes 4.
        Assert.Equal(3, second.GetComponentsInChildren(results));
        Assert.Equal(root.GetComponentsInChildren<Marker>(), results);
        Assert.Equal(4, root.GetComponentsInChildren(results, includeInactive: true));
        Assert.Equal(root.GetComponentsInChildren<Marker>(includeInactive: true), results);

        // Again 4, but a different set: own, second, child and the survivor, without off and the
        // template.
        Assert.Equal(4, EngineObject.FindObjectsOfType(results));
        Assert.Equal(EngineObject.FindObjectsOfType<Marker>(), results);
        Assert.DoesNotContain(stale, results);
    }

    [Fact]
    public void ListLookups_LeaveTheListEmpty_WhenNothingMatches()
    {
        // Starts with one unattached item, so an empty list at the end shows that a lookup without
        // matches still clears it.
        var results = new List<Other> { new() };
        var lone = new GameObject("lone");

        Assert.Equal(0, lone.GetComponents(results));
        Assert.Equal(0, lone.GetComponentsInChildren(results, includeInactive: true));
        Assert.Equal(0, EngineObject.FindObjectsOfType(results));
        Assert.Empty(results);
    }
}
