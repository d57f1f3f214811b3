namespace Stillpoint.Engine.Scene;

/// <summary>The scenes of one engine run and the builders registered in it, read through <see cref="SceneManager"/>.</summary>
internal sealed class SceneState
{
    public readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    public GameScene active = new("Untitled");
    public readonly GameScene persistent = new("DontDestroyOnLoad", persistent: true);
    public readonly GameScene templates = new("Templates", templateSpace: true);
    public string? requested;
    public int templateBuilds;
    public Action<GameScene>? sceneLoaded;

    public SceneState()
    {
        active.Wake();
        persistent.Wake();
    }
}
