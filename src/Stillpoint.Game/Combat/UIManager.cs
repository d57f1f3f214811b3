using System.Globalization;
using Stillpoint.App;

namespace Stillpoint.Combat;

/// <summary>
/// The fight's own display: the ammunition counter, shown while a gun is held, and the reload ring around the
/// crosshair, which fills on game time (so it crawls while the world is slowed).
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>The ammunition display.</summary>
    public GameObject? bulletGO;
    public Text? bulletText;

    /// <summary>The ring that fills while the weapon reloads.</summary>
    public Image? reloadImage;

    [NonCloned] private float _reloadStart;
    [NonCloned] private float _reloadTime;
    [NonCloned] private bool _reloading;
    [NonCloned] private int _shownAmmo = int.MinValue;

    public void SetBullet(int ammo)
    {
        if (bulletText is null || ammo == _shownAmmo) return;
        _shownAmmo = ammo;
        bulletText.text = ammo.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBulletGo(bool isOn)
    {
        if (bulletGO is not null && bulletGO.activeSelf != isOn) bulletGO.SetActive(isOn);
    }

    /// <summary>Starts the ring over for <paramref name="time"/> seconds of game time.</summary>
    public void ReloadUIAnimation(float time)
    {
        _reloadStart = Time.time;
        _reloadTime = MathF.Max(1e-3f, time);
        _reloading = true;
        if (reloadImage is not null && !reloadImage.gameObject.activeSelf) reloadImage.gameObject.SetActive(true);
    }

    public float reloadProgress => _reloading ? Math.Clamp((Time.time - _reloadStart) / _reloadTime, 0f, 1f) : 1f;

    protected override void Update()
    {
        if (!_reloading || reloadImage is null) return;
        float p = reloadProgress;
        reloadImage.fillAmount = p;
        if (p < 1f) return;
        _reloading = false;
        reloadImage.gameObject.SetActive(false);
    }
}
