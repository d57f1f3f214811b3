namespace Stillpoint.App.Sound;

/// <summary>Authoring step: puts a <see cref="ButtonEnhance"/> next to every button that has none.</summary>
public static class AutoAddButtonEnhance
{
    /// <summary>Every button under the root, inactive ones included.</summary>
    public static void Add(GameObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.GetComponent<ButtonEnhance>() is not null) continue;
            button.gameObject.AddComponent<ButtonEnhance>();
            Log.Info("added for: " + button.name);
        }
    }

    /// <summary>Every button of the active scene.</summary>
    public static void AddToActiveScene()
    {
        foreach (var root in SceneManager.activeScene.rootObjects.ToArray()) Add(root);
    }

    /// <summary>The names of the objects under the root that carry one.</summary>
    public static List<string> ListNames(GameObject root)
    {
        var names = new List<string>();
        foreach (var e in root.GetComponentsInChildren<ButtonEnhance>(includeInactive: true)) names.Add(e.name);
        return names;
    }
}
