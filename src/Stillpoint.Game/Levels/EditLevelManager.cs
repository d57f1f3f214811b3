using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Editor;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.UI;
using Stillpoint.Platform;
using static Stillpoint.Combat.Session.GameManager;
using static Stillpoint.Levels.EditableObject;
using System.Runtime.CompilerServices;

namespace Stillpoint.Levels;

/// <summary>
/// The level scene's manager: it owns the level root, loads a level into it, saves it back, and sets the scene
/// up for playing or editing. The touch editing of the level is the manager's other half.
/// </summary>
public sealed partial class EditLevelManager : Singleton<EditLevelManager>
{
    /// <summary>Seconds of game time between two objects of an animated load.</summary>
    public const float SpawnInterval = 0.05f;

    public const string DefaultCreatorName = "Rowan Vale";

    /// <summary>When true each placed object pops in with a scale animation and a sound as it is created.</summary>
    public static bool useScaleAnimation
    {
        get => _useScaleAnimation.Value?.Value ?? false;
        set => _useScaleAnimation.Get(static () => new StrongBox<bool>()).Value = value;
    }

    // Per engine run: a new run, or one beside it, starts without the pop-in.
    private static readonly RunLocal<StrongBox<bool>> _useScaleAnimation = new();

    /// <summary>
    /// The level the scene loads when it starts; afterwards the level in the scene (and the editor's snapshot).
    /// The session's level: a start of a level sets it through <see cref="LevelLaunch"/>.
    /// </summary>
    public static LevelStruct levelToLoad
    {
        get => LevelSession.current.level;
        set => LevelSession.current.level = value;
    }

    public Transform? _worldObjectPoint;
    public Transform? _testGameButton;
    public Transform? _playerPref;
    public GameObject? _editCamera;
    public GameObject? _gameController;
    public GameObject? _createGameButton;
    public Transform? reviewMapPoint;
    public bool spawnDelay;

    private readonly List<EditableObjectLite> _readBuffer = new();
    private readonly List<Enemy> _enemyBuffer = new();

    public Transform? getWorldObjectPoint => _worldObjectPoint;

    public Transform? camTrans => Stillpoint.Engine.Rendering.Camera.main?.transform;

    public Transform? _playerDummy => PlayerDummyTag.current?.transform;

    /// <summary>Scene start: the music stops, what the scene already holds is entered in the grid, then the level loads at once.</summary>
    protected override void Start()
    {
        SoundManager.s?.StopBackground();
        if (_worldObjectPoint.IsAlive())
        {
            for (int i = 0; i < _worldObjectPoint!.childCount; i++)
            {
                var c = _worldObjectPoint.GetChild(i);
                var pos = c.position;
                editorTool.DrawOnMap(ref pos, c);
            }
        }
        // A level that is played must be in play mode before it is set up.
        GameManager.s?.StartSession();
        editorCamera.ReadCameraAngles();
        SetupEditType(EditItemPopup.curEditType);
        EnsureLevelToEdit();
        if (levelToLoad.data is not null)
        {
            useScaleAnimation = false;
            LoadLevel(false);
            useScaleAnimation = true;
        }
    }

    private void LoadLevel(int id, bool animation)
    {
        if (GameData.s.FindLevel(id) is not { } level) return;
        levelToLoad = level.Clone();
        LoadLevel(animation);
    }

    public void LoadLevel(bool animation) => StartCoroutine(LoadLevelAsync(levelToLoad.data, animation));

    /// <summary>Restores the editor's snapshot.</summary>
    public void LoadFromCache(bool animation) => LoadLevel(animation);

    public void ClearCache() => levelToLoad = new LevelStruct();

    public IEnumerator<object?> LoadLevelAsync(string? dataJson, bool animaition)
    {
        _readBuffer.Clear();
        // A damaged string (the reader has logged where) loads up to its fault and stops there, like a malformed
        // enemy text: the objects before it stand, play is not set up.
        bool whole = LevelDataReader.Read(dataJson, _readBuffer);
        ClearWorld();
        floor.Clear();
        for (int i = 0; i < _readBuffer.Count; i++)
        {
            if (!TrySpawnBlock(_readBuffer[i]))
            {
                _restoring = false;
                yield break;
            }
            if (animaition) yield return new WaitForSeconds(SpawnInterval);
        }
        if (!whole)
        {
            _restoring = false;
            Log.Error("level load stopped at a fault in its data after " + _readBuffer.Count + " objects");
            yield break;
        }
        var gm = GameManager.s;
        if (gm is not null) gm.enemyCount = CountEnemy();
        bool play = gm is not null && gm.curEditLevelMode == LevelEditMode.Play;
        StarGame(play);
        if (play) CombatPoolWarmup.Fill(_worldObjectPoint);
        LoadFinished();
    }

    /// <summary>Every child of the level root goes at the end of this frame, inactive ones too.</summary>
    private void ClearWorld()
    {
        if (!_worldObjectPoint.IsAlive()) return;
        for (int i = 0; i < _worldObjectPoint!.childCount; i++) Destroy(_worldObjectPoint.GetChild(i).gameObject);
    }

    public void SpawnBlock(EditableObjectLite dataLite) => TrySpawnBlock(dataLite);

    /// <summary>Places one object; false only when its enemy text is malformed, which ends the load.</summary>
    private bool TrySpawnBlock(in EditableObjectLite dataLite)
    {
        var entry = GameData.s.GetEditObject(dataLite.id);
        if (entry is null)
        {
            Log.Error("cant find data: " + dataLite.id);
            return true;
        }
        if (!entry.pref.IsAlive())
        {
            Log.Error("cant find pref: " + dataLite.id);
            return true;
        }
        GameObject copy;
        try
        {
            copy = Place(entry.pref!.gameObject, dataLite.pos.ToVector3());
            if (entry.isBuildingBlock)
            {
                if (copy.GetComponent<EditableObject>() is { } editable) editable.ApplyPoseUsingMath(dataLite.pose, entry);
                // Blocks never move.
                if (copy.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
            }
            else
            {
                copy.transform.localEulerAngles = new Vector3(0f, dataLite.pose, 0f);
            }
        }
        catch (Exception ex)
        {
            // One object that cannot be made leaves the rest of the level standing.
            Log.Exception("cant spawn: " + dataLite.id, ex);
            return true;
        }
        return ApplyMeta(copy, dataLite);
    }

    /// <summary>A copy of the template at the world position, unturned, as a child of the level root.</summary>
    private GameObject Place(GameObject template, Vector3 pos)
    {
        // Made straight under an unscaled root, which keeps the same world pose as making it at the top and
        // moving it there, without the move.
        if (_worldObjectPoint.IsAlive() && _worldObjectPoint!.lossyScale == Vector3.One)
            return Instantiate(template, pos, Quaternion.Identity, _worldObjectPoint);
        var copy = Instantiate(template, pos, Quaternion.Identity);
        copy.transform.SetParent(_worldObjectPoint, worldPositionStays: true);
        return copy;
    }

    private static bool ApplyMeta(GameObject copy, in EditableObjectLite dataLite)
    {
        if (EnemyMeta.IsEnemy(dataLite.meta))
        {
            if (copy.GetComponent<Enemy>() is not { } enemy)
            {
                Log.Error("level data: object " + dataLite.id + " has an enemy text but is no enemy; the text is ignored");
                return true;
            }
            int weapon = (int)enemy.defaultWeapon;
            float delay = enemy.spawnDelay;
            if (!EnemyMeta.Apply(dataLite.meta, ref weapon, ref delay))
            {
                Log.Error("level data: the enemy text '" + dataLite.meta + "' of object " + dataLite.id + " has no weapon id; the load stops here");
                return false;
            }
            enemy.defaultWeapon = (Enemy.DefaultWeapon)weapon;
            enemy.spawnDelay = delay;
            return true;
        }
        if (copy.GetComponent<Weapon>() is not null && !copy.name.Contains("Bottle", StringComparison.Ordinal))
        {
            var e = copy.transform.localEulerAngles;
            copy.transform.localEulerAngles = new Vector3(e.X, e.Y, 90f);
        }
        return true;
    }

    /// <summary>The level root as a record whose data string lists every placed object in child order.</summary>
    public LevelStruct SaveWorldObjectToCache()
    {
        var writer = LevelDataWriter.shared;
        writer.Begin();
        if (_worldObjectPoint.IsAlive())
        {
            for (int i = 0; i < _worldObjectPoint!.childCount; i++)
            {
                var c = _worldObjectPoint.GetChild(i);
                if (c.gameObject.GetComponent<EditableObject>() is not { } editable)
                {
                    // Only placed objects belong under the root; anything else is left out rather than losing the save.
                    Log.Error("level root holds " + c.name + " without an EditableObject; it is not saved");
                    continue;
                }
                writer.Add(editable.GetSaveData());
            }
        }
        var level = new LevelStruct { data = writer.Finish(), creatorName = DefaultCreatorName };
        levelToLoad = level;
        return level;
    }

    /// <summary>Sets the scene up for play (true) or editing (false), then starts the count-down outside the editor.</summary>
    public void StarGame(bool isPlayerMode)
    {
        var gm = GameManager.s;
        SwitchUI(gm?.curEditLevelMode ?? LevelEditMode.Create);
        var marker = _playerDummy;
        marker?.gameObject.SetActive(!isPlayerMode);
        _editCamera?.SetActive(!isPlayerMode);
        _playerPref?.gameObject.SetActive(isPlayerMode);
        if (_playerPref.IsAlive() && marker is not null)
        {
            _playerPref!.position = marker.position + new Vector3(0f, 0.8f, 0f);
            // The marker's turn is the way the player faces at the start.
            _playerPref.eulerAngles = new Vector3(0f, marker.eulerAngles.Y, 0f);
        }
        _createGameButton?.SetActive(!isPlayerMode);
        if (isPlayerMode && gm is not null) gm.enemyCount = CountEnemy();
        if (GameManager.loadFromCreate) return;
        if (levelToLoad.levelID == 0 && levelToLoad.creatorID == 0 && GameManager.loadFrom == LoadFromType.Play)
        {
            var popup = LargeNotiPopup.ShowPopup();
            if (popup is not null)
            {
                // The world stands still while the hint is read, however the hint goes away.
                GameClock.s.Hold(TimeHold.TimeHint);
                popup.onCallHidePopup.AddListener(static () => GameClock.s.Release(TimeHold.TimeHint));
                popup.SetUp(Localization.GetText(Localization.UI, "TimeMoveWhenYouMove"), false, static () => CountDownPopup.ShowPopup(), null);
            }
            return;
        }
        CountDownPopup.ShowPopup();
    }

    private void SwitchUI(LevelEditMode mode)
    {
        if (GameManager.loadFromCreate && _testGameButton.IsAlive())
        {
            (_editItemPopup.IsAlive() ? _editItemPopup : EditItemPopup.s)?.SetPanel(mode != LevelEditMode.Play);
            var label = _testGameButton!.gameObject.GetComponentInChildren<Text>(includeInactive: true);
            if (label is not null) label.text = Localization.Get(GameManager.s?.curEditLevelMode == LevelEditMode.Play ? "Stop Testing" : "Test Game");
        }
        _gameController?.SetActive(mode == LevelEditMode.Play);
    }

    /// <summary>Enemies still standing anywhere under the level root, those waiting to appear included; a fallen one is never counted again.</summary>
    public int CountEnemy()
    {
        if (!_worldObjectPoint.IsAlive()) return 0;
        var enemies = _enemyBuffer;
        _worldObjectPoint!.gameObject.GetComponentsInChildren(enemies, includeInactive: true);
        int n = 0;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.dead && (e.isActiveAndEnabled || e.waitingToAppear)) n++;
        }
        enemies.Clear();
        return n;
    }

    private void PrintLevelId() => Log.Info(levelToLoad.levelID.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Authoring: the level in the scene joins the shipped list in memory.</summary>
    public void AddNewLevel()
    {
        SaveWorldObjectToCache();
        var data = GameData.s;
        data.defaultLevel.Add(levelToLoad);
        data.AutoDefaultLevelID();
        data.Save();
    }

    /// <summary>Authoring: the level in the scene becomes what new editor levels start from.</summary>
    public void SetAsInitLevel()
    {
        SaveWorldObjectToCache();
        var data = GameData.s;
        data.initLevel = levelToLoad.Clone();
        data.Save();
    }

    /// <summary>Authoring: replaces the shipped level at <paramref name="index"/>, or appends beyond the list.</summary>
    public void SaveOveride(int index, bool yesAction)
    {
        if (!yesAction) return;
        SaveWorldObjectToCache();
        var data = GameData.s;
        if (index >= 0 && index < data.defaultLevel.Count) data.defaultLevel[index] = levelToLoad;
        else data.defaultLevel.Add(levelToLoad);
        data.AutoDefaultLevelID();
        data.Save();
    }
}
