using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Economy.Results;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.App;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Economy.Results;

/// <summary>Shipped level 1 in play with the level's own player on a floor and no enemy, and the real result and pause popups.</summary>
public abstract class LivePlayerFixture : ResultsFixture
{
    private const int Tile = 1;

    protected PlayerControl body = null!;

    /// <summary>The level in play, its count-down over, the body settled, with no shield and stars for revives.</summary>
    protected void PlayLive()
    {
        var level = new LevelStruct
        {
            data = Level(Start, Obj(Tile, 5, 0, 5), Obj(Tile, 10, 0, 5), Obj(Tile, 5, 0, 0), Obj(Tile, 10, 0, 0)),
            levelID = 1,
        };
        Enter(level, LoadFromType.Play);
        Assert.True(host.StepUntil(() => !InputManager.PopupsOpen(), maxFrames: 600));
        host.Step(30);
        body = PlayerControl.s!;
        Profile.shield = 0;
        Profile.star = 1000;
        log.Clear();
    }

    /// <summary>A deadly blow, then the real second until the revive offer shows.</summary>
    protected RevivePopup DieAndWaitForTheOffer()
    {
        body.TakeDame(5f, Vector3.Zero);
        Assert.True(body.isBroke);
        Assert.True(host.StepUntil(() => Shown<RevivePopup>() is not null, maxFrames: 120));
        return Shown<RevivePopup>()!;
    }

    /// <summary>Runs frames at a world time scale the test holds, as the player's time control would set it.</summary>
    protected void RunAt(float scale, float seconds, float frame = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            GameClock.s.playerScale = scale;
            host.Step(1, frame);
        }
    }

    /// <summary>The screen point in the middle of the named active button.</summary>
    protected static Vector2 CentreOf(string buttonName) => RectOf(buttonName).center;

    /// <summary>Where the named active button is on the screen.</summary>
    protected static Rect RectOf(string buttonName)
    {
        var button = EngineObject.FindObjectsOfType<Button>().First(b => b.gameObject.name == buttonName && b.isActiveAndEnabled);
        return UILayout.GetScreenRect(button.gameObject.rectTransform!);
    }

    protected void PointerDown(Vector2 at)
    {
        InputState.FeedMousePosition(at);
        InputState.FeedMouseButton(MouseButton.Left, true);
        host.Step();
    }

    protected void PointerUp()
    {
        InputState.FeedMouseButton(MouseButton.Left, false);
        host.Step();
    }

    protected void PointerClick(Vector2 at)
    {
        PointerDown(at);
        PointerUp();
    }
}
