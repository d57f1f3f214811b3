/*
 * Checks the parts of the rendering side that need no graphics device. Cameras, renderers, lights
 * and volumes must appear in shared lookups, Camera.main and RenderRegistry, just while they are
 * enabled on active objects, and those lookups are read straight after each change. Further tests
 * cover what copies share, how particles are limited, age and fall on game time, and how a screen
 * point becomes a view direction.
 */
using System.Numerics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Rendering;

public sealed class RenderComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void MainCamera_IsTheFirstEnabledOne()
    {
        var first = new GameObject("First").AddComponent<Camera>();
        var second = new GameObject("Second").AddComponent<Camera>();
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        // Deactivating the object must count the same as disabling the component, which leaves no
        // camera to choose.
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        first.enabled = true;
        Assert.Same(first, Camera.main);
        EngineObject.Destroy(first.gameObject);
        // Destroy takes effect when the frame runs, so one step is needed before the lookup is
        // checked.
        _host.Step();
        Assert.Null(Camera.main);
    }

    [Fact]
    public void Backend_SeesOnlyLiveRenderersLightsAndVolumes()
    {
        var go = new GameObject("Thing");
        var r = go.AddComponent<MeshRenderer>();
        var sun = new GameObject("Sun").AddComponent<Light>();
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        var volume = new GameObject("Volume").AddComponent<PostProcessVolume>();
        // No step runs in this test: components must join and leave the registry as soon as they
        // are added or switched.
        Assert.Contains(r, RenderRegistry.renderers);
        Assert.Same(sun, RenderRegistry.mainLight);
        Assert.Same(volume, RenderRegistry.activeVolume);

        go.SetActive(false);
        volume.enabled = false;
        sun.enabled = false;
        Assert.DoesNotContain(r, RenderRegistry.renderers);
        Assert.Null(RenderRegistry.activeVolume);
        // With the sun off, the point light takes over as main light, so a light of another type
        // is accepted when it is the one left.
        Assert.Same(lamp, RenderRegistry.mainLight);
    }

    [Fact]
    public void Renderers_StayInJoiningOrder_WhenSomeLeaveAndComeBack()
    {
        var r = new MeshRenderer[4];
        for (int i = 0; i < r.Length; i++) r[i] = new GameObject("R" + i).AddComponent<MeshRenderer>();
        Assert.Equal(r, RenderRegistry.renderers);

        r[1].enabled = false;
        r[2].gameObject.SetActive(false);
        // Leaving closes the gap and keeps the order of those that remain.
        Assert.Equal(new[] { r[0], r[3] }, RenderRegistry.renderers);

        r[1].enabled = true;
        EngineObject.DestroyImmediate(r[0].gameObject);
        r[2].gameObject.SetActive(true);
        // Coming back means joining at the end, not at the old place. From R0, R3 the list becomes
        // R0, R3, R1, then R3, R1 once R0 is destroyed, then R3, R1, R2.
        Assert.Equal(new[] { r[3], r[1], r[2] }, RenderRegistry.renderers);
        // Indexing and Count are checked apart from enumeration, because each must skip the places
        // left by renderers that have gone.
        Assert.Same(r[1], RenderRegistry.renderers[1]);
        Assert.Equal(3, RenderRegistry.renderers.Count);
    }

    [Fact]
    public void Copies_ShareMeshAndMaterialButNotParticles()
    {
        var mesh = Mesh.Box(Vector3.One);
        var material = Material.Glass("Glass", new global::Stillpoint.Engine.UI.Color(1, 0, 0, 0.4f));
        var go = new GameObject("Enemy");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Emit(5);

        // This copies a live object and not a template, so it has running state, five particles,
        // that must stay behind, while mesh and material are passed on by reference.
        var copy = EngineObject.Instantiate(go);
        Assert.Same(mesh, copy.GetComponent<MeshRenderer>()!.mesh);
        Assert.Same(material, copy.GetComponent<MeshRenderer>()!.material);
        Assert.Equal(0, copy.GetComponent<ParticleSystem>()!.particleCount);
        Assert.Equal(5, ps.particleCount);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(400)]
    public void Particles_EmitUpToTheLimitSetAfterWaking_WhetherLoweredOrRaised(int limit)
    {
        var ps = new GameObject("Burst").AddComponent<ParticleSystem>();
        // The limit changes after the component was added, so storage sized at that time must not
        // decide the result. Asking for 1000 exceeds both limits, and the count therefore shows
        // the limit itself.
        ps.maxParticles = limit;
        ps.Emit(1000);
        Assert.Equal(limit, ps.particleCount);
    }

    [Fact]
    public void Particles_LiveOnGameTimeFallAndDie()
    {
        var go = new GameObject("Burst");
        go.transform.position = new Vector3(0, 5, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.maxParticles = 50;
        // Equal minimum and maximum take the randomness out, so age and position can be predicted.
        ps.minLifetime = ps.maxLifetime = 1f;
        ps.minSpeed = ps.maxSpeed = 0f;
        ps.Emit(80);
        Assert.Equal(50, ps.particleCount);
        Assert.Equal(new Vector3(0, 5, 0), ps.particles[0].position);

        Time.timeScale = 0f;
        // Game time stands still at scale 0, so thirty frames must neither age nor move the
        // particles.
        _host.Step(30);
        Assert.Equal(50, ps.particleCount);
        Assert.Equal(5f, ps.particles[0].position.Y);

        Time.timeScale = 1f;
        _host.Step(30);
        Assert.Equal(50, ps.particleCount);
        Assert.True(ps.particles[0].position.Y < 4.5f, "gravity did not pull the particle down");
        // Thirty frames at 60 a second are half of the one-second lifetime, so life01 should be
        // close to 0.5.
        Assert.InRange(ps.particles[0].life01, 0.45f, 0.55f);
        // Size runs in a straight line from startSize to endSize, so half way through life it is
        // their midpoint.
        Assert.Equal(ps.startSize + (ps.endSize - ps.startSize) * 0.5f, ps.SizeAt(0.5f), 4);

        // Together with the thirty frames above this makes 62, just past the 60 that fill one
        // second.
        _host.Step(32);
        Assert.Equal(0, ps.particleCount);
    }

    [Theory]
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(640f, 0f, 0f, 1f)]
    [InlineData(1280f, 360f, 1f, 0f)]
    public void ScreenPointToDirection_MeetsTheFrustumsEdges(float x, float y, float right, float up)
    {
        // The screen size is static and seen by other tests, so the old value is kept here and put
        // back before the assertion, which could otherwise end the test with the size still
        // changed.
        var size = Stillpoint.Engine.UI.Canvas.screenSize;
        Stillpoint.Engine.UI.Canvas.screenSize = new Vector2(1280, 720);
        var cam = new GameObject("Eye").AddComponent<Camera>();
        cam.fieldOfView = 90f;

        // Screen y counts down from the top: y 0 is the upper edge and gives up = 1. The point
        // (1280, 360) gives (1.778, 0, -1) before normalizing, as the camera looks along -Z.
        var d = cam.ScreenPointToDirection(new Vector2(x, y));
        Stillpoint.Engine.UI.Canvas.screenSize = size;

        // At 90 degrees the top edge is 45 degrees up; the side edge is wider by the aspect.
        var expected = Vector3.Normalize(new Vector3(right * 1280f / 720f, up, -1f));
        Assert.True(Vector3.Distance(expected, d) < 1e-4f);
    }
}
