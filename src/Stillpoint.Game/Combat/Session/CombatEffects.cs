using Stillpoint.Engine.Core;
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels;

namespace Stillpoint.Combat.Session;

/// <summary>
/// The effects weapons and bullets leave: the hit effect where a blow lands and the catalog's flash (id 0)
/// where a bullet stops. All come from <see cref="CombatPool"/>.
/// </summary>
public static class CombatEffects
{
    private sealed class Templates
    {
        public GameObject? hit;
        public GameObject? sparks;
    }

    private static readonly RunLocal<Templates> _templates = new();

    private static Templates templates => _templates.Get(static () => new Templates());

    /// <summary>
    /// The hit effect of the player's weapons and of every bullet; the player sets its own when it wakes.
    /// Until then, white-hot sparks.
    /// </summary>
    public static GameObject? hitParticlePrefab
    {
        get => templates.hit;
        set => templates.hit = value;
    }

    private static GameObject defaultHit => templates.sparks ??= EffectTemplates.HitSparks();

    public static void SpawnHit(Vector3 position, Quaternion rotation)
    {
        var template = hitParticlePrefab.IsAlive() ? hitParticlePrefab! : defaultHit;
        CombatPool.TakeEffect(template, position, rotation);
    }

    /// <summary>The catalog's unit-0 flash at a point, without rotation; a missing entry is the catalog's to report.</summary>
    public static void SpawnFlash(Vector3 position)
    {
        var template = GameData.s?.GetObject(CatalogTable.MUZZLE_FLASH);
        if (template is null) return;
        CombatPool.TakeEffect(template, position, Quaternion.Identity);
    }

    /// <summary>Plays a burst of a particle system (its start burst, or a few when it has none).</summary>
    public static void Play(ParticleSystem ps) => ps.Emit(ps.burstOnStart > 0 ? ps.burstOnStart : 8);
}
