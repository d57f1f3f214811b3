using System.Numerics;
using Stillpoint.Bot;
using Stillpoint.Combat.Player;
using Stillpoint.Game.Tests.Levels;

namespace Stillpoint.Game.Tests.Bot;

/// <summary>The bot's map of the floor: paths go through doorways and around walls, never through them.</summary>
public sealed class FloorGridTests : LevelSceneFixture
{
    private const int ConcreteWall = 13, Doorway = 17;

    /// <summary>Two rooms of floor, split across the middle by three wall blocks; the middle one is <paramref name="middle"/>.</summary>
    private static string TwoRooms(int middle)
    {
        var objects = new List<string> { Start };
        for (int x = 0; x <= 10; x += 5)
            for (int z = 0; z <= 15; z += 5)
                objects.Add(Obj(1, x, 0, z));
        objects.Add(Obj(ConcreteWall, 0, 0, 9.5f));
        objects.Add(Obj(middle, 5, 0, 9.5f));
        objects.Add(Obj(ConcreteWall, 10, 0, 9.5f));
        return Level(objects.ToArray());
    }

    [Theory]
    [InlineData(Doorway, true)]
    [InlineData(ConcreteWall, false)]
    public void FindPath_CrossesTheSplit_OnlyThroughADoorway(int middle, bool through)
    {
        var manager = Enter(TwoRooms(middle));
        host.Step(3);
        var grid = FloorGrid.Survey(Root(manager));
        var from = PlayerControl.s!.transform.position;
        var to = new Vector3(7.5f, 0f, 15f);

        bool found = grid.FindPath(from, to);

        Assert.Equal(through, found);
        if (!found) return;
        // Every step of the path stands on the floor (not on the lintel) and inside the doorway where it crosses.
        foreach (int cell in grid.path)
        {
            var p = grid.Point(cell);
            Assert.True(p.Y < 0.5f, "path over " + p);
            if (p.Z > 9.5f && p.Z < 10.5f) Assert.InRange(p.X, 6.5f, 8.5f);
        }
    }
}
