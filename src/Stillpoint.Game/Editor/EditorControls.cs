using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels;
using static Stillpoint.Combat.Session.GameManager;

namespace Stillpoint.Editor;

/// <summary>
/// The editor's controls: the finger (the mouse's left button is one) goes to the manager's touch handlers; on the
/// desktop the right button turns the camera, WASD and Q/E fly it, the wheel zooms, and keys turn, remove, switch
/// tabs and start the test, each through its action in the binding table. Keeps the ghost preview on the pointer.
/// </summary>
public sealed class EditorControls : Behaviour
{
    /// <summary>Camera turn per pixel of a right-button drag, in units of the manager's turn speed.</summary>
    public float mouseTurn = 0.12f;

    /// <summary>World units the camera moves per notch of the wheel.</summary>
    public float zoomStep = 2.5f;

    /// <summary>Degrees an object turns per press of R and per notch of the wheel with Shift.</summary>
    public float keyTurn = 45f;
    public float wheelTurn = 15f;

    public EditorGhost? ghost;
    public EditorLegend? legend;

    private bool _strokeChanged;
    private Vector3? _lastCell;
    private bool _rightDrag;

    protected override void Update()
    {
        var manager = EditLevelManager.s;
        var gm = GameManager.s;
        if (manager is null || gm is null || !GameManager.loadFromCreate) return;
        var input = EditorInput.current;
        if (input.Pressed(InputAction.TestLevel) && !InputManager.PopupsOpen()) manager.StartTestButton();
        bool editing = gm.curEditLevelMode == LevelEditMode.Create;
        // The legend is the editor's: a test run plays without it.
        if (legend is not null && legend.gameObject.activeSelf != editing) legend.gameObject.SetActive(editing);
        if (!editing || InputManager.PopupsOpen())
        {
            manager.ghostPoint = null;
            ghost?.Hide();
            input.Rest();
            return;
        }
        ReadKeys(manager, input);
        ReadFinger(manager);
        ReadMouse(manager, input);
        UpdateGhost(manager);
    }

    private void ReadKeys(EditLevelManager manager, EditorInput input)
    {
        input.ReadFlight();
        if (!input.shortcutHeld)
        {
            bool shift = input.alternateHeld;
            if (input.Pressed(InputAction.TurnObject)) manager.TurnSelectedStep(shift ? -keyTurn : keyTurn);
            if (input.Pressed(InputAction.RemoveObject)) manager.RemoveSelected();
            if (input.Pressed(InputAction.ToggleLegend)) legend?.Toggle();
            var palette = EditItemPopup.s;
            if (palette is not null)
            {
                if (input.Pressed(InputAction.NextTab)) palette.SetTab((palette.curTab + (shift ? 3 : 1)) % 4);
                for (int i = 0; i < 4; i++)
                    if (input.Pressed(InputAction.Tab1 + i)) palette.SetTab(i);
            }
        }
        if (input.rise != 0f && manager.camTrans is { } cam) cam.position += new Vector3(0f, input.rise * manager._camSpeed, 0f);
    }

    private void ReadFinger(EditLevelManager manager)
    {
        var fingers = Fingers.active;
        if (fingers.Count == 0)
        {
            manager.touchCount = 0;
            return;
        }
        var f = fingers[0];
        if (f.startedOverGui) return;
        manager.TouchStep(f);
        bool dragging = manager.selectObject.IsAlive() && ReferenceEquals(manager.beginObject, manager.selectObject);
        if (f.isDown && !f.down && !dragging && !EditLevelManager.WithinTap(f)) manager.FingerUpdate(f);
        if (EditItemPopup.curEditType == EditType.draw)
        {
            if (f.isDown || f.up)
            {
                var p = manager.Preview(f.screenPosition, EditItemPopup.curItem, out _, out _);
                // One call per cell the stroke enters: staying in a cell changes nothing.
                if (p is { } point && point != _lastCell && EditItemPopup.curItem is { editType: EditType.draw })
                {
                    _lastCell = point;
                    if (manager.DrawOnPos(point)) _strokeChanged = true;
                }
            }
            if (f.up)
            {
                _lastCell = null;
                bool changed = _strokeChanged;
                _strokeChanged = false;
                if (changed) manager.StrokeFinished();
                // A click that painted or cleared a cell is done; any other goes on as a tap (select, delete).
                else if (f.tap) manager.OnFingerTap(f.screenPosition);
            }
            return;
        }
        if (f.tap) manager.OnFingerTap(f.screenPosition);
    }

    private void ReadMouse(EditLevelManager manager, EditorInput input)
    {
        if (InputState.cursorLocked) return;
        if (input.Pressed(InputAction.TurnCamera)) _rightDrag = !EventSystem.IsPointerOverUI;
        if (!input.Held(InputAction.TurnCamera)) _rightDrag = false;
        if (_rightDrag && EditItemPopup.curEditType == EditType.tap)
        {
            var d = InputState.mouseDelta;
            // The camera looks the way the mouse goes.
            if (d != Vector2.Zero) manager.TurnCamera(-d.X * mouseTurn, d.Y * mouseTurn, turnHeading: true);
        }
        float wheel = InputState.mouseWheel;
        if (wheel == 0f || EventSystem.IsPointerOverUI) return;
        if (input.alternateHeld && manager.selectObject.IsAlive()) manager.TurnSelectedStep(wheel * wheelTurn);
        else if (manager.camTrans is { } cam)
        {
            if (EditItemPopup.curEditType == EditType.draw) cam.position += new Vector3(0f, -wheel * zoomStep, 0f);
            else cam.position += cam.forward * (wheel * zoomStep);
        }
    }

    private void UpdateGhost(EditLevelManager manager)
    {
        var screen = InputState.mousePosition;
        bool onWorld = !EventSystem.IsPointerOverUI && InsideScreen(screen);
        manager.UpdateGhostPoint(screen, onWorld);
        if (ghost is null) return;
        var entry = EditItemPopup.curItem;
        if (onWorld && !EditItemPopup.createMode)
        {
            // In delete mode the ghost turns red over what a click would remove.
            if (manager.RemovableUnder(screen) is { editableObject: { } doomed } target)
                ghost.Show(doomed, target.transform.position, target.transform.rotation, target.pose, placeable: false);
            else ghost.Hide();
            return;
        }
        if (!onWorld || entry is null)
        {
            ghost.Hide();
            return;
        }
        var p = manager.Preview(screen, entry, out var rotation, out bool placeable);
        if (p is not { } point || (!placeable && !entry.isBuildingBlock))
        {
            ghost.Hide();
            return;
        }
        ghost.Show(entry, point, rotation, manager.previewPose, placeable);
    }

    private static bool InsideScreen(Vector2 p)
    {
        var size = Canvas.screenSize;
        return p.X >= 0f && p.Y >= 0f && p.X < size.X && p.Y < size.Y;
    }
}
