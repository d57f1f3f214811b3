using System.Globalization;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Weapons;

namespace Stillpoint.Levels;

/// <summary>One palette entry: what the editor shows and places for a catalog id.</summary>
public sealed class EditObjectData
{
    /// <summary>How a building block takes a pose.</summary>
    public enum RotType
    {
        None = 0,
        BB_scale = 1,
        BB_math = 2,
    }

    public int id;
    private string nameObject;
    public Sprite? icon;
    public EditType editType;
    public EditTab editTab;
    public UnitID? pref;
    /// <summary>Footprint of a building block in world units, for grid snapping.</summary>
    public Vector3 objectSize;
    public RotType rotType;

    public EditObjectData(int id, string nameObject, EditType editType, EditTab editTab, UnitID? pref, Vector3 objectSize, RotType rotType, Sprite? icon = null)
    {
        this.id = id;
        this.nameObject = nameObject;
        this.editType = editType;
        this.editTab = editTab;
        this.pref = pref;
        this.objectSize = objectSize;
        this.rotType = rotType;
        this.icon = icon;
    }

    public string translatedNameObject => nameObject;

    public string getNameObject => nameObject;

    public bool isBuildingBlock => editType == EditType.tap && editTab == EditTab.floor;

    /// <summary>A component of the template, or null; the weapon and enemy lookups go through it.</summary>
    public T? GetTemplateComponent<T>() where T : class => pref.IsAlive() ? pref!.gameObject.GetComponent<T>() : null;

    /// <summary>The template's weapon, or null.</summary>
    public Weapon? weapon => GetTemplateComponent<Weapon>();

    public bool isWeapon => weapon is not null;

    /// <summary>The template's enemy, or null.</summary>
    public Enemy? enemy => GetTemplateComponent<Enemy>();

    public bool isEnemy => enemy is not null;

    /// <summary>The footprint with x and z swapped for the turned poses 2 and 3.</summary>
    public Vector3 getObjectSizeReverse(int pose)
    {
        if (pose != 2 && pose != 3) return objectSize;
        Log.Info(pose.ToString(CultureInfo.InvariantCulture) + " " + FormatSize(objectSize));
        return new Vector3(objectSize.Z, objectSize.Y, objectSize.X);
    }

    /// <summary>The footprint a block takes in a pose: a block of kind None keeps it in every pose.</summary>
    public Vector3 GetFootprint(int pose) => rotType == RotType.None ? objectSize : getObjectSizeReverse(pose);

    /// <summary>Only BB_math blocks are turned or mirrored as the editor places them; a load poses every block.</summary>
    public bool posesWhenPlaced => rotType == RotType.BB_math;

    /// <summary>Authoring: fills the entry from its template.</summary>
    public void InitID()
    {
        if (!pref.IsAlive()) return;
        id = pref!.uid;
        nameObject = pref.gameObject.name;
        editType = EditType.tap;
        editTab = EditTab.obj;
    }

    private static string FormatSize(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");
}
