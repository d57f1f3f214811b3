/*
 * Covers the parent and child tree of game objects: sibling order, activity inherited from
 * parents, layers, and the refusal of cycles. The tests change the tree through Transform and
 * GameObject and read the result back at once, without stepping a frame. Each test has its own
 * host, disposed afterwards.
 */
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Scene;

public sealed class HierarchyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Joins the children's names in sibling order, so a whole ordering can be compared as one
    /// string such as "a,b,c".
    /// </summary>
    private static string Names(Transform parent)
    {
        var names = new List<string>();
        for (int i = 0; i < parent.childCount; i++) names.Add(parent.GetChild(i).gameObject.name);
        return string.Join(",", names);
    }

    [Fact]
    public void SiblingOrder_FollowsCreationAndMoves()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        var b = new GameObject("b", root).transform;
        var c = new GameObject("c", root).transform;
        Assert.Equal("a,b,c", Names(root));
        Assert.Equal(2, c.GetSiblingIndex());

        // Each move takes one child out and puts it back at the new place, and the rest keep their
        // relative order: a,b,c becomes c,a,b, then c,b,a, then b,c,a.
        c.SetAsFirstSibling();
        Assert.Equal("c,a,b", Names(root));
        a.SetAsLastSibling();
        Assert.Equal("c,b,a", Names(root));
        b.SetSiblingIndex(0);
        Assert.Equal("b,c,a", Names(root));
        Assert.Equal(0, b.GetSiblingIndex());

        // A new parent takes the child last.
        var other = new GameObject("other").transform;
        new GameObject("x", other);
        b.SetParent(other);
        Assert.Equal("x,b", Names(other));
        Assert.Equal("c,a", Names(root));
        Assert.Same(b, other.Find("b"));
        Assert.Same(other, b.root);
    }

    [Fact]
    public void Roots_HaveSiblingOrderInTheirScene()
    {
        var first = new GameObject("first");
        var second = new GameObject("second");
        // Only the difference between the two indices is checked, so the test does not depend on
        // what else is at the root of the scene. Moving second to the index of first pushes first
        // up by one.
        int i1 = first.transform.GetSiblingIndex();
        Assert.Equal(i1 + 1, second.transform.GetSiblingIndex());
        second.transform.SetSiblingIndex(i1);
        Assert.Equal(i1, second.transform.GetSiblingIndex());
        Assert.Equal(i1 + 1, first.transform.GetSiblingIndex());
    }

    [Fact]
    public void ActiveInHierarchy_NeedsEveryParentActive()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.transform);
        var leaf = new GameObject("leaf", mid.transform);

        // Switching off the root changes activeInHierarchy for everything below it but leaves each
        // descendant's own activeSelf alone.
        root.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        Assert.True(leaf.activeSelf);
        Assert.False(mid.activeInHierarchy);

        // mid is switched off while the root is already off. Its own flag must be remembered, so
        // turning the root back on leaves mid, and leaf below it, inactive.
        mid.SetActive(false);
        root.SetActive(true);
        Assert.True(root.activeInHierarchy);
        Assert.False(mid.activeInHierarchy);
        Assert.False(leaf.activeInHierarchy);

        // Moving under an active parent activates.
        leaf.transform.SetParent(root.transform);
        Assert.True(leaf.activeInHierarchy);
    }

    [Fact]
    public void Layers_AreZeroToThirtyOneAndChildrenStartOnTheParentsLayer()
    {
        var root = new GameObject("root") { layer = 8 };
        // The layer is taken over from the parent at creation only; setting the child to 31
        // afterwards leaves the root on 8.
        var child = new GameObject("child", root.transform);
        Assert.Equal(8, child.layer);
        child.layer = 31;
        Assert.Equal(31, child.layer);
        Assert.Equal(8, root.layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.layer = -1);
    }

    [Fact]
    public void Object_CannotBecomeItsOwnDescendant()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        // The exception must come before anything is changed: the child still hangs under the root
        // afterwards.
        Assert.Throws<InvalidOperationException>(() => root.transform.SetParent(child.transform));
        Assert.Same(root.transform, child.transform.parent);
    }
}
