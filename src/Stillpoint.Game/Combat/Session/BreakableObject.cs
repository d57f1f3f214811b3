using System.Globalization;
using Stillpoint.App.Sound;
using Stillpoint.Platform;
using Stillpoint.Util;

namespace Stillpoint.Combat.Session;

/// <summary>
/// Anything in a level that has health and breaks when it runs out: props, weapons, bodies and limbs.
/// When it has fragments it swaps itself for its pre-cut pieces on breaking.
/// </summary>
public class BreakableObject : Behaviour
{
    /// <summary>Below this height an object has fallen out of the level.</summary>
    public const float FallHeight = -5f;

    public float maxHeath = 1f;
    public float curHeath;
    public FragmentsControl? fragmentsControl;
    public bool isBroke;

    protected override void Awake() { }

    protected override void Start() { }

    /// <summary>Every activation starts at full health; a broken object stays broken.</summary>
    protected override void OnEnable() => curHeath = maxHeath;

    /// <summary>Takes a blow; <paramref name="dir"/> pushes the fragments when it breaks ((0, 0, 0) for none).</summary>
    public virtual void TakeDame(float dame, Vector3 dir)
    {
        curHeath -= dame;
        OnTakeDame();
        if (curHeath <= 0) Break(dir);
        if (Log.InfoEnabled) Log.Info(name + " takedame:" + dame.ToString(CultureInfo.InvariantCulture) + " " + curHeath.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Reaction to any damage, also damage that did not break.</summary>
    public virtual void OnTakeDame() { }

    /// <summary>Breaks once; later calls are ignored.</summary>
    public virtual void Break(Vector3 dir)
    {
        if (isBroke) return;
        isBroke = true;
        if (!fragmentsControl.IsAlive())
        {
            Log.Info(ColorUtils.SetRed(name + " broke but has no fragments to shatter into; it stays whole"));
            return;
        }
        fragmentsControl!.Break(VectorMaster.Bound25(dir));
        VibrateManager.Play(HapticPreset.HeavyImpact);
        // A break without direction (fell out of the level) makes no sound.
        if (dir.LengthSquared() >= 1e-10f) BreakSound();
    }

    /// <summary>The breaking sound of this kind of object.</summary>
    public virtual void BreakSound() { }

    /// <summary>Runs after every frame update, so anything moved this frame is judged where it ended.</summary>
    protected sealed override void LateUpdate()
    {
        if (transform.position.Y < FallHeight) Break(Vector3.Zero);
        AfterFrame();
    }

    /// <summary>A step after every frame update and the fall check, for bodies that decide what to do next.</summary>
    protected virtual void AfterFrame() { }
}
