/*
 * Checks how one scene replaces another: when the switch happens, what is torn down and what
 * survives. The constructor registers two scenes as builder functions, loads "First" and runs a
 * frame, so each test starts with a settled "old" object and an empty call list. Tests then
 * request a load and step the host, since SceneManager.LoadScene only notes the request and the
 * frame carries it out at its end.
 */
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Tests.Support;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Scene;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneLoadTests()
    {
        Recorder.Calls.Clear();
        SceneManager.Register("First", () => new GameObject("old").AddComponent<Recorder>());
        SceneManager.Register("Second", () =>
        {
            var root = new GameObject("new");
            root.AddComponent<Recorder>();
            new GameObject("newChild", root.transform).AddComponent<Recorder>();
        });
        _host.LoadScene("First");
        // This frame uses up the Start and first Update of old, which would otherwise turn up in
        // the lists the tests compare.
        _host.Step();
        Recorder.Calls.Clear();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Load_HappensAtTheEndOfTheFrame_WhenRequestedDuringIt()
    {
        var old = EngineObject.FindObjectOfType<Recorder>()!;
        bool ranOn = false;
        // Requests the load once, from inside Update. ranOn becomes true only if, right after the
        // request, the old object is still alive and "First" is still the active scene.
        old.Hook = (_, what) =>
        {
            if (what != "Update" || SceneManager.pendingScene is not null || Recorder.Calls.Contains("new.Awake")) return;
            SceneManager.LoadScene("Second");
            ranOn = old.gameObject.IsAlive() && SceneManager.activeScene.name == "First";
        };

        _host.Step();

        Assert.True(ranOn);
        Assert.Equal("Second", SceneManager.activeScene.name);
        // The old scene is torn down completely before the first object of the new one wakes.
        // Start is missing here because it waits for the next frame.
        Assert.Equal(new[]
        {
            "old.Update", "old.OnDisable", "old.OnDestroy",
            "new.Awake", "new.OnEnable", "newChild.Awake", "newChild.OnEnable",
        }, Recorder.Calls);
        Assert.False(old.IsAlive());

        Recorder.Calls.Clear();
        _host.Step();
        Assert.Equal(new[] { "new.Start", "newChild.Start", "new.Update", "newChild.Update" }, Recorder.Calls);
    }

    [Fact]
    public void ObjectsMarkedToSurvive_LiveThroughLoadsAndAreStillFound()
    {
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Recorder>();
        var child = new GameObject("keeperChild", keeper.transform);
        // Only the child is marked, yet keeper, its root, must survive too, so the mark covers the
        // whole tree.
        EngineObject.DontDestroyOnLoad(child);
        _host.Step();

        SceneManager.LoadScene("Second");
        _host.Step();
        Recorder.Calls.Clear();
        _host.Step();

        Assert.True(keeper.IsAlive());
        Assert.True(child.IsAlive());
        Assert.True(keeper.activeInHierarchy);
        Assert.Contains("keeper.Update", Recorder.Calls);
        Assert.Contains(keeper.GetComponent<Recorder>(), EngineObject.FindObjectsOfType<Recorder>());
        // The three are keeper, new and newChild; old went with its scene, and keeperChild carries
        // no recorder.
        Assert.Equal(3, EngineObject.FindObjectsOfType<Recorder>().Length);
    }

    [Fact]
    public void WhatTheOldSceneSpawnsWhileBeingDestroyed_GoesWithIt()
    {
        var old = EngineObject.FindObjectOfType<Recorder>()!;
        GameObject? drop = null;
        // Creates an object while the old scene is being torn down. It must count as part of that
        // scene and be destroyed with it, or it would show up among the roots of the new one.
        old.Hook = (_, what) => { if (what == "OnDestroy") drop = new GameObject("drop"); };
        SceneManager.LoadScene("Second");
        _host.Step();
        Assert.NotNull(drop);
        Assert.False(drop.IsAlive());
        Assert.Equal(new[] { "new" }, SceneManager.activeScene.rootObjects.Select(r => r.name));
    }

    [Fact]
    public void LoadingAnUnknownScene_LogsAnErrorAndKeepsTheCurrentOne()
    {
        // The unknown name raises no exception; after the step there is an error line that
        // contains it, and the current scene is left in place.
        SceneManager.LoadScene("Nowhere");
        _host.Step();
        Assert.Equal("First", SceneManager.activeScene.name);
        Assert.Contains(_host.LogCapture.Lines, l => l.IsError && l.Text.Contains("Nowhere", StringComparison.Ordinal));
    }
}
