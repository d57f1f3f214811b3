using System.Globalization;
using Stillpoint.App;

namespace Stillpoint.Combat.Hud;

/// <summary>
/// The fight's own display, kept across scenes: the ammunition counter (shown while a gun is held, with a pulse on
/// every change) and the reload display around the crosshair, which empties on game time, so it crawls while the
/// world is slowed, then pops in real time when the weapon is ready.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>How far the indicator turns per reload, in degrees.</summary>
    public const float INDICATOR_TURN = 90f;

    /// <summary>The ready pop: out to this scale and back, each half in <see cref="POP_HALF"/> seconds of real time.</summary>
    public const float POP_SCALE = 4f;
    public const float POP_HALF = 0.2f;

    /// <summary>The reload indicator that turns.</summary>
    public RectTransform? indicator;

    /// <summary>Its radial fill shows the reload left.</summary>
    public Image? circle;

    /// <summary>The ammunition display.</summary>
    public GameObject? bulletGO;

    /// <summary>The pulse replayed on the ammunition display at each change.</summary>
    public HudPulse? bulletEffect;

    public Text? bulletText;

    [NonCloned] private bool _reloading;
    [NonCloned] private float _reloadStart;
    [NonCloned] private float _reloadTime;
    [NonCloned] private float _turnFrom;
    [NonCloned] private bool _popping;
    [NonCloned] private float _popStart;
    [NonCloned] private int _shownAmmo = int.MinValue;
    [NonCloned] private string _shownText = "";
    [NonCloned] private Action<GameScene>? _onScene;

    protected override bool dontDestroy => true;

    public bool isReloading => _reloading;

    /// <summary>The reload left, from 1 just after an attack down to 0 when the weapon is ready.</summary>
    public float reloadLeft => circle.IsAlive() ? circle!.fillAmount : 0f;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed || gameObject.IsDestroyRequested) return;
        _onScene = OnSceneLoaded;
        SceneManager.sceneLoaded += _onScene;
        HideReload();
    }

    protected override void OnDestroy()
    {
        if (_onScene is not null) SceneManager.sceneLoaded -= _onScene;
    }

    /// <summary>A new scene starts with nothing held and nothing reloading.</summary>
    private void OnSceneLoaded(GameScene scene)
    {
        SetBulletGo(false);
        HideReload();
    }

    public void SetBullet(int ammo)
    {
        if (bulletText is not null)
        {
            // The same count keeps its text: a refresh without a shot makes no garbage.
            if (ammo != _shownAmmo)
            {
                _shownAmmo = ammo;
                _shownText = ammo.ToString(CultureInfo.InvariantCulture);
            }
            bulletText.text = _shownText;
        }
        bulletEffect?.Play();
    }

    public void SetBulletGo(bool isOn)
    {
        if (bulletGO is not null && bulletGO.activeSelf != isOn) bulletGO.SetActive(isOn);
    }

    /// <summary>Starts the reload display for <paramref name="time"/> seconds of game time.</summary>
    public void ReloadUIAnimation(float time)
    {
        _reloadStart = Time.time;
        _reloadTime = MathF.Max(0f, time);
        _reloading = true;
        _popping = false;
        if (indicator.IsAlive())
        {
            _turnFrom = indicator!.localEulerAngles.Z;
            indicator.localScale = Vector3.One;
            if (!indicator.gameObject.activeSelf) indicator.gameObject.SetActive(true);
        }
        if (circle.IsAlive())
        {
            circle!.fillAmount = 1f;
            if (!circle.gameObject.activeSelf) circle.gameObject.SetActive(true);
        }
        Step();
    }

    protected override void Update() => Step();

    private void Step()
    {
        if (_reloading)
        {
            float p = _reloadTime <= 0f ? 1f : Math.Clamp((Time.time - _reloadStart) / _reloadTime, 0f, 1f);
            if (indicator.IsAlive()) SetTurn(_turnFrom + INDICATOR_TURN * p);
            // A circle destroyed meanwhile is simply left out.
            if (circle.IsAlive()) circle!.fillAmount = 1f - p;
            if (p < 1f) return;
            _reloading = false;
            _popping = true;
            _popStart = Time.unscaledTime;
        }
        if (!_popping) return;
        float t = Time.unscaledTime - _popStart;
        if (t >= 2f * POP_HALF)
        {
            _popping = false;
            HideReload();
            return;
        }
        float k = t < POP_HALF ? t / POP_HALF : 2f - t / POP_HALF;
        if (indicator.IsAlive()) indicator!.localScale = Vector3.One * (1f + (POP_SCALE - 1f) * k);
    }

    private void SetTurn(float z)
    {
        var e = indicator!.localEulerAngles;
        indicator.localEulerAngles = new Vector3(e.X, e.Y, z);
    }

    private void HideReload()
    {
        _reloading = false;
        _popping = false;
        if (circle.IsAlive())
        {
            circle!.fillAmount = 0f;
            if (circle.gameObject.activeSelf) circle.gameObject.SetActive(false);
        }
        if (indicator.IsAlive())
        {
            indicator!.localScale = Vector3.One;
            if (indicator.gameObject.activeSelf) indicator.gameObject.SetActive(false);
        }
    }
}
