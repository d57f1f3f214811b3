/*
 * Runs a scripted UI session in a real window and exports its last frame as an image. Run starts
 * the engine host and the window, has Build create the sample canvas, and measures where the field
 * and button lie on screen. Its loop then feeds input by frame number, steps the engine and draws
 * through UiDrawer. Export writes the captured image and reports success, which becomes the exit
 * code.
 */
using System.Numerics;
using Raylib_cs;
using Stillpoint.App.Ui;
using Stillpoint.Engine;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using MouseButton = Stillpoint.Engine.Input.MouseButton;
using Stillpoint.Engine.Core;

namespace Stillpoint.Desktop.UI;

/// <summary>
/// Opens a window, builds a sample popup in the game's look (every icon, buttons, a text field, a
/// dropdown, a scroll list), draws a few frames and saves a screenshot: a quick look at the UI.
/// </summary>
public static class UiPreview
{
    /// <summary>
    /// Returns 0 when the image was written and 1 when it was not; the reason for a failed write
    /// goes to the log.
    /// </summary>
    public static int Run(string pngPath, int width = 1280, int height = 720)
    {
        using var host = new HeadlessHost(echoLog: true);
        Stillpoint.App.GameIcons.RegisterAll();
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Stillpoint UI preview");
        // UiDrawer.Draw sets this too, but the positions below are measured before its first call.
        Canvas.screenSize = new Vector2(width, height);
        var (hoverTarget, field, dropdown) = Build();
        bool written = false;

        UILayout.BeginPass();
        // The centres are taken once, before the loop, and serve as pointer positions, so the
        // field and the button must not move while the script runs.
        var hover = UILayout.GetScreenRect(hoverTarget.gameObject.rectTransform!).center;
        var fieldAt = UILayout.GetScreenRect(field.gameObject.rectTransform!).center;
        for (int frame = 0; frame < 24; frame++)
        {
            // Type into the field, then leave the pointer over a button so its hover look shows.
            if (frame == 2) { InputState.FeedMousePosition(fieldAt); InputState.FeedMouseButton(MouseButton.Left, true); }
            // Press and release fall in different frames, so a step of the engine runs between
            // them and the click is not over before it is seen.
            if (frame == 3) InputState.FeedMouseButton(MouseButton.Left, false);
            // Typing waits until the click on the field is complete. The text mixes Latin, a dash
            // and Cyrillic, which all lie in the ranges UiFonts loads.
            if (frame == 5) foreach (var c in "Level 7 – Ночь") InputState.FeedChar(c);
            if (frame == 8) InputState.FeedMousePosition(hover);
            // Opened well before the capture, so the list goes through several steps and draws
            // before it is photographed.
            if (frame == 10) dropdown.Show();
            // Input is fed above and drawing follows below, so each picture shows the state after
            // this frame's input.
            host.Step();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(20, 28, 44, 255));
            Raylib.DrawRectangleGradientV(0, 0, width, height, new Raylib_cs.Color(40, 62, 96, 255), new Raylib_cs.Color(12, 14, 22, 255));
            UiDrawer.Draw();
            if (frame == 23)
            {
                // Shapes wait in Raylib's batch until flushed; read the screen only after they are out.
                Rlgl.DrawRenderBatchActive();
                // Read before EndDrawing, because the buffers are swapped there and the drawn
                // frame may no longer be the one read.
                var img = Raylib.LoadImageFromScreen();
                written = Export(img, pngPath);
                // The image's pixels are native memory that the garbage collector does not free.
                Raylib.UnloadImage(img);
            }
            Raylib.EndDrawing();
        }
        // The font textures belong to the window's graphics context, so they must go before
        // CloseWindow.
        UiFonts.Unload();
        Raylib.CloseWindow();
        if (!written) return 1;
        Log.Notice("ui preview saved to " + pngPath);
        return 0;
    }

    /// <summary>
    /// Gives true only if Raylib reports the file as written. File, access and path errors are
    /// logged and turned into false; other exceptions pass through to the caller.
    /// </summary>
    private static bool Export(Raylib_cs.Image image, string path)
    {
        try
        {
            // The full path is resolved first so that a bare file name also yields a folder.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) return true;
            Log.Error("ui preview could not be written to " + path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("ui preview could not be written to " + path + ": " + ex.Message);
        }
        return false;
    }

    /// <summary>
    /// Returns the three controls the script in Run acts on; the rest is there only to be seen.
    /// </summary>
    private static (Button hover, InputField field, Dropdown dropdown) Build()
    {
        var canvas = UiFactory.CreateCanvas("Preview");
        UiFactory.CreateBackdrop(canvas.transform);
        var panel = UiFactory.CreatePanel(canvas.transform, "Panel", new Vector2(1640f, 960f));
        var p = panel.transform;
        UiFactory.CreateText(p, "Title", "Level cleared", UiTheme.TitleSize, new Vector2(1000f, 90f), new Vector2(0f, 40f),
            new Vector2(0.5f, 0f)).bold = true;
        UiFactory.CreateText(p, "Body", "You earned <color=yellow>3 stars</color> and <color=#61DB85>120 coins</color>. "
            + "<color=red>Two enemies</color> saw you first. Время идёт, только когда ты двигаешься.",
            UiTheme.BodySize * 0.8f, new Vector2(1500f, 110f), new Vector2(0f, 140f), new Vector2(0.5f, 0f), color: UiTheme.TextMuted);
        UiFactory.CreateIconButton(p, "Close", "close", new Vector2(-80f, 80f), new Vector2(1f, 0f));

        // Every icon in a grid.
        var grid = GameObject.CreateUI("Icons", p);
        grid.rectTransform!.Place(new Vector2(0f, 0f), new Vector2(980f, 420f), new Vector2(530f, 430f));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(96f, 96f);
        layout.spacing = new Vector2(12f, 12f);
        layout.childAlignment = TextAnchor.UpperCenter;
        // Counts the cells to cycle through four tints: the sixth icon has k = 5, and 5 % 4 = 1
        // gives the star colour.
        int k = 0;
        foreach (var key in IconLibrary.keys)
        {
            var cell = UiFactory.CreatePanel(grid.transform, "Cell " + key, new Vector2(96f, 96f));
            cell.color = UiTheme.Secondary;
            cell.cornerRadius = 16f;
            cell.outlineWidth = 0f;
            cell.shadowSize = 0f;
            var tint = (k++ % 4) switch { 0 => UiTheme.TextPrimary, 1 => UiTheme.Star, 2 => UiTheme.Good, _ => UiTheme.Bad };
            UiFactory.CreateIcon(cell.transform, "Icon", key, new Vector2(64f, 64f), color: tint);
        }
        // Runs after the loop, when all the cells exist.
        layout.SetLayout();

        var list = UiFactory.CreateScrollList(p, "List", new Vector2(520f, 420f), new Vector2(-300f, 430f), new Vector2(1f, 0f));
        // Twelve rows of 80 need at least 960, more than the list's height of 420, so part of the
        // content has to be clipped.
        for (int i = 0; i < 12; i++)
        {
            var row = UiFactory.CreatePanel(list.content!, "Row " + i, new Vector2(480f, 80f));
            row.color = UiTheme.Secondary;
            row.cornerRadius = 14f;
            row.outlineWidth = 0f;
            row.shadowSize = 0f;
            UiFactory.CreateIcon(row.transform, "Star", "star", new Vector2(48f, 48f), new Vector2(50f, 0f), new Vector2(0f, 0.5f), UiTheme.Star);
            UiFactory.CreateText(row.transform, "Name", "World level " + (i + 1), UiTheme.SmallSize, new Vector2(360f, 60f),
                new Vector2(270f, 0f), new Vector2(0f, 0.5f), TextAnchor.MiddleLeft);
        }

        var field = UiFactory.CreateInputField(p, "Name", "Name your level", new Vector2(620f, 100f), new Vector2(400f, -250f), new Vector2(0f, 1f), 24);
        var dropdown = UiFactory.CreateDropdown(p, "Language", new[] { "English", "Deutsch", "Русский", "Čeština" }, new Vector2(460f, 100f),
            new Vector2(960f, -250f), new Vector2(0f, 1f));
        var bar = UiFactory.CreateBar(p, "Time", new Vector2(360f, 28f), new Vector2(1400f, -250f), new Vector2(0f, 1f), UiTheme.Good);
        // A value between 0 and 1 lets the filled and the empty part both be seen.
        bar.fillAmount = 0.65f;

        UiFactory.CreateButton(p, "Retry", "Retry", new Vector2(-420f, -100f), primary: false, anchor: new Vector2(0.5f, 1f));
        var next = UiFactory.CreateButton(p, "Next", "Next level", new Vector2(0f, -100f), anchor: new Vector2(0.5f, 1f));
        var locked = UiFactory.CreateButton(p, "Shop", "Shop", new Vector2(420f, -100f), anchor: new Vector2(0.5f, 1f));
        // Puts a disabled button beside the normal ones for comparison.
        locked.interactable = false;
        return (next, field, dropdown);
    }
}
