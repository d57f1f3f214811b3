/*
 * Checks what EngineObject.Instantiate copies from an object tree, and how Resources keeps
 * templates apart from the live scene. Most tests follow the same path: register a builder or
 * create a template, instantiate it, then compare the copy with its source. BuildEnemy makes the
 * tree that three of the tests share, and Weapon and Piece carry the kinds of field the copier has
 * to tell apart. Callbacks of the Recorder components land in the static Recorder.Calls, so that
 * list is emptied before each test, and each test has its own HeadlessHost.
 */
using System.Numerics;
using Stillpoint.Engine.Assets;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Tests.Support;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Assets;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit makes a new instance for each test, and the field initializer runs before this body.
    /// The shared list is therefore emptied once the host exists and before the test does anything.
    /// </summary>
    public TemplateTests() => Recorder.Calls.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Blade : Asset { }

    /// <summary>
    /// Derives from no engine type, to show that a reference to a plain class is carried over as
    /// the same instance and not cloned.
    /// </summary>
    private sealed class Outside { }

    /// <summary>
    /// Holds a field for each case of copying: a plain value, an asset, references into the tree,
    /// collections, a delegate, and references to things outside the tree.
    /// </summary>
    private sealed class Weapon : Behaviour
    {
        public float delay;
        public Blade? blade;
        public Transform? tip;
        public Recorder? self;
        public List<Transform> parts = new();
        public HashSet<Transform> touched = new();
        public Dictionary<string, int> counts = new();
        public Transform[] slots = Array.Empty<Transform>();
        /// <summary>
        /// Bound to the instance's own Hit, so copying must also move the delegate's target to the
        /// new Weapon.
        /// </summary>
        public Action? onHit;
        public Outside? service;
        public GameObject? outsideObject;
        public int hits;

        public void Hit() => hits++;
    }

    /// <summary>
    /// Builds root, hand and tip as a chain of three. The fields tip, self, parts, slots and
    /// touched point into that chain and must be remapped in a copy, while blade, service and
    /// outsideObject come from the caller, lie outside it and must stay the same instances.
    /// </summary>
    private static GameObject BuildEnemy(Outside service, GameObject outsideObject, Blade blade)
    {
        var root = GameObject.CreateTemplate("Enemy");
        root.transform.localPosition = new Vector3(1, 2, 3);
        var rec = root.AddComponent<Recorder>();
        var weapon = root.AddComponent<Weapon>();
        var hand = new GameObject("hand", root.transform);
        var tip = new GameObject("tip", hand.transform);
        tip.AddComponent<Recorder>();
        weapon.delay = 0.5f;
        weapon.blade = blade;
        weapon.tip = tip.transform;
        weapon.self = rec;
        weapon.parts.Add(hand.transform);
        weapon.parts.Add(tip.transform);
        weapon.slots = new[] { tip.transform };
        weapon.touched.Add(tip.transform);
        weapon.counts["hits"] = 2;
        weapon.onHit = weapon.Hit;
        weapon.service = service;
        weapon.outsideObject = outsideObject;
        return root;
    }

    [Fact]
    public void Instantiate_ClonesTheHierarchyAndRemapsInnerReferences()
    {
        var service = new Outside();
        var outsideObject = new GameObject("outside");
        var blade = new Blade();
        // The builder captures objects that the test still holds, so the copy's outer references
        // can be compared with them by identity below.
        Resources.RegisterTemplate("Enemies/Enemy", () => BuildEnemy(service, outsideObject, blade));
        var template = Resources.Load<GameObject>("Enemies/Enemy")!;
        var tw = template.GetComponent<Weapon>()!;

        var copy = EngineObject.Instantiate(template);
        var w = copy.GetComponent<Weapon>()!;
        // Find walks child names down from the copy's own root, so this is the copied tip and not
        // the template's.
        var tip = copy.transform.Find("hand/tip")!;

        Assert.NotSame(template, copy);
        Assert.Equal("Enemy", copy.name);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        Assert.Equal(0.5f, w.delay);
        Assert.Same(tip, w.tip);
        Assert.Same(copy.GetComponent<Recorder>(), w.self);
        Assert.NotSame(tw.parts, w.parts);
        // Both the order of the list and the remapping of its elements are checked: hand first,
        // then tip, both from the copy.
        Assert.Equal(new[] { copy.transform.Find("hand"), tip }, w.parts);
        Assert.NotSame(tw.slots, w.slots);
        Assert.Same(tip, w.slots[0]);
        Assert.NotSame(tw.touched, w.touched);
        Assert.Equal(new[] { tip }, w.touched);
        Assert.NotSame(tw.counts, w.counts);
        Assert.Equal(2, w.counts["hits"]);
        Assert.Same(blade, w.blade);
        Assert.Same(service, w.service);
        Assert.Same(outsideObject, w.outsideObject);

        // Calling the copy's delegate has to count on the copy: w.hits goes from 0 to 1 and
        // tw.hits stays 0. A delegate copied with its old target would give the reverse.
        w.onHit!();
        Assert.Equal(1, w.hits);
        Assert.Equal(0, tw.hits);
    }

    [Fact]
    public void Templates_GetNoCallbacksAndLookupsNeverFindThem()
    {
        Resources.RegisterTemplate("Enemies/Enemy", () => BuildEnemy(new Outside(), new GameObject("o"), new Blade()));
        var template = Resources.Load<GameObject>("Enemies/Enemy")!;
        // Three whole frames with no copy made yet, so any callback sent to the template would
        // already show in Recorder.Calls.
        _host.Step(3);
        Assert.Empty(Recorder.Calls);
        Assert.Null(EngineObject.FindObjectOfType<Weapon>());
        Assert.True(template.isTemplate);

        var copy = EngineObject.Instantiate(template);
        // The root's Recorder gets both Awake and OnEnable before the child's gets its first call.
        // The object hand has no Recorder and adds no entry.
        Assert.Equal(new[] { "Enemy.Awake", "Enemy.OnEnable", "tip.Awake", "tip.OnEnable" }, Recorder.Calls);
        Assert.Same(copy.GetComponent<Weapon>(), EngineObject.FindObjectOfType<Weapon>());
        Assert.False(copy.isTemplate);
    }

    [Fact]
    public void Template_StaysOutsideTheScene_WhenBuiltWithPlainObjects()
    {
        // Uses plain constructors instead of CreateTemplate, so the resource system itself has to
        // turn the tree into a template and hold back its callbacks.
        Resources.RegisterTemplate("Popups/Plain", () =>
        {
            var root = new GameObject("Plain");
            root.AddComponent<Recorder>();
            new GameObject("inner", root.transform).AddComponent<Recorder>();
            return root;
        });
        var template = Resources.Load<GameObject>("Popups/Plain")!;
        _host.Step();
        Assert.True(template.isTemplate);
        Assert.Empty(Recorder.Calls);
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());

        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.isTemplate);
        Assert.Contains("inner.Awake", Recorder.Calls);
        // Guards against template building having a lasting effect: an object made afterwards must
        // land in the active scene again.
        Assert.True(new GameObject("later").scene == SceneManager.activeScene);
    }

    [Fact]
    public void TemplateChange_ShowsInLaterCopies()
    {
        Resources.RegisterTemplate("Enemies/Enemy", () => BuildEnemy(new Outside(), new GameObject("o"), new Blade()));
        var template = Resources.Load<GameObject>("Enemies/Enemy")!;
        var before = EngineObject.Instantiate(template);
        var newBlade = new Blade();
        // Edits the loaded template in place. The earlier copy was made while delay was 0.5 and
        // must keep that value, while the later one reads 2.
        template.GetComponent<Weapon>()!.delay = 2f;
        template.GetComponent<Weapon>()!.blade = newBlade;

        var after = EngineObject.Instantiate(template);

        Assert.Equal(0.5f, before.GetComponent<Weapon>()!.delay);
        Assert.Equal(2f, after.GetComponent<Weapon>()!.delay);
        Assert.Same(newBlade, after.GetComponent<Weapon>()!.blade);
        // Load hands back the same instance, which is why an edit to the template stays in force
        // for later loads.
        Assert.Same(template, Resources.Load("Enemies/Enemy"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Copy_IsActive_WhenTheTemplateIs(bool active)
    {
        var template = GameObject.CreateTemplate("Popup");
        template.AddComponent<Recorder>();
        // The copy takes over the template's own active flag. With false, neither Awake nor
        // OnEnable may run, so the expected list is empty.
        template.SetActive(active);

        var copy = EngineObject.Instantiate(template);

        Assert.Equal(active, copy.activeSelf);
        Assert.Equal(active, copy.activeInHierarchy);
        Assert.Equal(active ? new[] { "Popup.Awake", "Popup.OnEnable" } : Array.Empty<string>(), Recorder.Calls);
    }

    [Fact]
    public void Instantiate_PlacesTheCopyUnderAParentOrAtAPose()
    {
        var template = GameObject.CreateTemplate("Bullet");
        template.AddComponent<Recorder>();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);

        var under = EngineObject.Instantiate(template, parent.transform);
        Assert.Same(parent.transform, under.transform.parent);
        Assert.True(under.activeInHierarchy);

        // The argument is a component this time, and the pose is read through the transform of
        // what comes back, so it must have been applied to the copied object.
        var placed = EngineObject.Instantiate(template.GetComponent<Recorder>()!, new Vector3(0, 5, 0), EulerMath.FromEuler(0, 90, 0));
        Assert.Equal(new Vector3(0, 5, 0), placed.transform.position);
        // A yaw of plus 90 degrees has to turn forward to -X. This pins the sign convention of
        // EulerMath and of forward together.
        Vec.Near(-Vector3.UnitX, placed.transform.forward);
    }

    [Fact]
    public void CopiesOfASceneObject_AreIndependent()
    {
        var original = new GameObject("orig");
        var w = original.AddComponent<Weapon>();
        w.parts.Add(original.transform);
        var copy = EngineObject.Instantiate(original);
        // A scene object follows the same remapping rule as a template: the original's reference
        // to its own transform becomes the copy's reference to the copy's transform.
        Assert.Same(copy.transform, copy.GetComponent<Weapon>()!.parts[0]);
        EngineObject.DestroyImmediate(copy);
        Assert.True(original.IsAlive());
    }

    /// <summary>
    /// A generic base with a public and a protected field, so that copying a Piece also covers
    /// inherited fields. BaseHits lets the test reach the protected one.
    /// </summary>
    private class Tagged<T> : Behaviour
    {
        public T? tag;
        protected int baseHits;

        public int BaseHits { get => baseHits; set => baseHits = value; }
    }

    private sealed class Piece : Tagged<string>
    {
        private static int _serials;

        /// <summary>
        /// Takes a new number whenever a Piece is constructed, so the copy's initializer alone
        /// would give it a different one. The test expects the template's number, hence the copier
        /// must write the field although it is readonly.
        /// </summary>
        public readonly int serial = ++_serials;
        public Vector3[] points = [];
        public Vector3? aim;
        /// <summary>
        /// NonCloned fields keep what their initializer gave them: the copy has its own empty list,
        /// and cache is 7 although the template holds 99.
        /// </summary>
        [NonCloned] public readonly List<int> scratch = new();
        [NonCloned] public int cache = 7;
    }

    [Fact]
    public void Instantiate_CopiesEachKindOfFieldAsTheTemplateHasIt_WhenFieldsAreValuesArraysOrRunState()
    {
        // With ui set the template has a rectTransform, whose anchorMin must also come through the
        // copy.
        var template = GameObject.CreateTemplate("Piece", ui: true);
        template.rectTransform!.anchorMin = new Vector2(0.25f, 0.75f);
        var piece = template.AddComponent<Piece>();
        piece.tag = "shard";
        piece.BaseHits = 3;
        piece.points = new[] { Vector3.UnitX, Vector3.UnitY };
        piece.aim = Vector3.UnitZ;
        piece.scratch.Add(1);
        piece.cache = 99;

        var copy = EngineObject.Instantiate(template).GetComponent<Piece>()!;
        // Written before the comparison on purpose: were the array shared, piece.points[0] would
        // turn to zero as well.
        copy.points[0] = Vector3.Zero;

        Assert.Equal("shard", copy.tag);
        Assert.Equal(3, copy.BaseHits);
        Assert.Equal(piece.serial, copy.serial);
        Assert.Equal(Vector3.UnitZ, copy.aim);
        Assert.NotSame(piece.points, copy.points);
        Assert.Equal(new[] { Vector3.UnitX, Vector3.UnitY }, piece.points);
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitY }, copy.points);
        // Run state starts as a new object has it.
        Assert.NotSame(piece.scratch, copy.scratch);
        Assert.Empty(copy.scratch);
        Assert.Equal(7, copy.cache);
        Assert.Equal(new Vector2(0.25f, 0.75f), copy.gameObject.rectTransform!.anchorMin);
    }

    [Fact]
    public void Load_LogsAnError_WhenTheResourceIsMissingOrOfTheWrongType()
    {
        Resources.Register("Data/Number", new Blade());
        // Both failures return null and do not throw. Each logs one error, an unknown path here
        // and a Blade asked for as a GameObject next, which makes the count 2.
        Assert.Null(Resources.Load("Popups/Missing"));
        Assert.Null(Resources.Load<GameObject>("Data/Number"));
        Assert.Equal(2, _host.LogCapture.Lines.Count(l => l.IsError));
    }
}
