using Stillpoint.App.Ui;

namespace Stillpoint.Combat.Tutorial;

/// <summary>
/// The tutorial's hint banner at the top of the screen: one short localized line at a time, faded in on real time;
/// a passing line (a hit) shows for a moment, then the current hint comes back.
/// </summary>
public sealed class TutorialHints : Behaviour
{
    public const float FADE = 0.25f;

    public GameObject? panel;
    public CanvasGroup? group;
    public LocalizedText? label;

    [NonCloned] private string _current = "";
    [NonCloned] private string _passing = "";
    [NonCloned] private float _passingUntil;
    [NonCloned] private float _shownAt = float.NegativeInfinity;

    /// <summary>The record shown now.</summary>
    public string shownKey => label?.key ?? "";

    /// <summary>Makes <paramref name="key"/> the current hint, shown at once: a passing line gives way to it.</summary>
    public void Show(string key)
    {
        // A hit puts the player back inside the checkpoint it last passed, which asks for its hint again: nothing
        // new, and the hit line must stay to be read.
        if (key == _current && _passing.Length > 0) return;
        // Under fire the hit line comes again and again; a new step must not wait behind it, or it is never read.
        _current = key;
        _passing = "";
        Apply(key);
    }

    /// <summary>Shows <paramref name="key"/> for <paramref name="seconds"/> of real time over the current hint.</summary>
    public void Flash(string key, float seconds)
    {
        _passing = key;
        _passingUntil = Time.unscaledTime + seconds;
        Apply(key);
    }

    private void Apply(string key)
    {
        if (label is null || label.key == key) return;
        label.key = key;
        label.Apply();
        _shownAt = Time.unscaledTime;
        if (panel is not null && !panel.activeSelf) panel.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (_passing.Length > 0 && Time.unscaledTime >= _passingUntil)
        {
            _passing = "";
            Apply(_current);
        }
        if (group is not null) group.alpha = Math.Clamp((Time.unscaledTime - _shownAt) / FADE, 0f, 1f);
    }
}
