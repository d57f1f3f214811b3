using System.Globalization;
using Stillpoint.Combat.Session;

namespace Stillpoint.Combat.Enemies;

/// <summary>How the enemy shows in each mode: still and labelled with its delay while edited, hidden until the delay is over in play.</summary>
public partial class Enemy
{
    private void SwitchMode(GameManager.LevelEditMode mode)
    {
        if (rig.IsAlive() && !isRagdoll) rig!.isKinematic = mode == GameManager.LevelEditMode.Create;
        _ = RefeshCanvas(mode);
        if (mode == GameManager.LevelEditMode.Play && spawnDelay > 0f)
        {
            Log.Info("running corotine");
            StartSpawnDelay();
        }
    }

    /// <summary>
    /// Hiding the enemy stops its own routines, so the wait runs on the session, which stays in the scene.
    /// </summary>
    private void StartSpawnDelay()
    {
        var host = GameManager.s;
        if (host is null || !host.isActiveAndEnabled)
        {
            Log.Error("cant delay " + name + ": no game manager to wait on");
            return;
        }
        host.StartCoroutine(SpawnDelay());
    }

    // A wait holds only its length, so every delayed enemy shares one.
    private static readonly WaitForSeconds OneSecond = new(1f);

    private IEnumerator<object?> SpawnDelay()
    {
        _waiting = true;
        gameObject.SetActive(false);
        float t = spawnDelay;
        while (t > 0f)
        {
            t -= 1f;
            yield return OneSecond;
        }
        _waiting = false;
        if (!this.IsAlive()) yield break;
        gameObject.SetActive(true);
        try
        {
            RefreshAnimatorFlags();
        }
        catch (Exception)
        {
            // A figure without its animator still fights.
        }
    }

    /// <summary>The delay label shows the delay while the level is edited and is hidden in play.</summary>
    public async Task RefeshCanvas(GameManager.LevelEditMode mode)
    {
        try
        {
            await Wall.Delay(LABEL_WAIT_MS);
            if (!this.IsAlive() || !canvas.IsAlive()) return;
            if (mode == GameManager.LevelEditMode.Play)
            {
                canvas!.SetActive(false);
                return;
            }
            bool show = spawnDelay > 0f;
            canvas!.SetActive(show);
            if (show && timeDelayUI is not null) timeDelayUI.text = spawnDelay.ToString(CultureInfo.InvariantCulture) + "s";
        }
        catch (Exception ex)
        {
            Log.Exception("delay label of " + name, ex);
        }
    }
}
