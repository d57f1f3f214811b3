namespace Stillpoint.App;

/// <summary>Scenes chosen by value; a value's name is its scene's name.</summary>
public enum SceneType
{
    MainScene = 0,
    CreateLevel = 1,
}
