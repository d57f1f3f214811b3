using Stillpoint.App.Sound;
using Stillpoint.Combat.Enemies;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Tweening;

namespace Stillpoint.Levels;

/// <summary>Every placed object of a level: its catalog entry, its pose, its saved form and its pop-in.</summary>
public partial class EditableObject : Behaviour
{
    public const float PopInTime = 0.2f;

    private const float YawSnap = 0.001f;

    /// <summary>The first collider on the object or below it, taken on its first frame; sizes the selection ring.</summary>
    public Collider? myCollider;

    /// <summary>Pose index 0 to 3 of a building block; other objects keep the template's value.</summary>
    public int pose;

    public EditObjectData? editableObject => GameData.s.GetEditObject(id);

    public Transform? child => transform.childCount > 0 ? transform.GetChild(0) : null;

    public int id => GetComponent<UnitID>()?.uid ?? -1;

    public Enemy? enemy => GetComponent<Enemy>();

    protected override void Awake()
    {
        if (!EditLevelManager.useScaleAnimation) return;
        var scale = transform.localScale;
        transform.localScale = Vector3.Zero;
        transform.TweenScale(scale, PopInTime).SetEase(Ease.OutBack);
        var entry = editableObject;
        SoundManager.s?.Play(entry is { isEnemy: true } or { isWeapon: true } ? SoundIDEnum.place_glass : SoundIDEnum.place_block);
    }

    protected override void Start() => myCollider = GetComponentInChildren<Collider>();

    /// <summary>The saved form: id, world position, pose (a block's index, else the turn about the vertical axis) and the enemy text.</summary>
    public EditableObjectLite GetSaveData()
    {
        int uid = id;
        var entry = GameData.s.GetEditObject(uid);
        // A turn read back from the rotation comes out a hair under the whole degree it was loaded with (30 as
        // 29.99998); without the nudge every save would cost the object a degree.
        int savedPose = entry is { isBuildingBlock: true } ? pose : PoseMath.YawToPose(transform.eulerAngles.Y + YawSnap);
        string meta = "";
        if (entry is { isEnemy: true } && enemy is { } e)
        {
            int weaponId = e.weapon.IsAlive() ? e.weapon!.id : -1;
            meta = EnemyMeta.Build(weaponId, e.spawnDelay);
        }
        return new EditableObjectLite(uid, transform.position, savedPose, meta);
    }

    /// <summary>Turns or mirrors a building block's first child into its pose; anything else is left alone.</summary>
    public void ApplyPoseUsingMath(int pose) => ApplyPoseUsingMath(pose, editableObject);

    internal void ApplyPoseUsingMath(int pose, EditObjectData? entry)
    {
        if (entry is not { isBuildingBlock: true }) return;
        this.pose = pose;
        if (child is { } c) PoseMath.ApplyPoseUsingMath(c, entry.objectSize, pose);
    }
}
