/*
 * Checks that each engine key except None leads to a raylib key no other key uses, by indexing
 * KeyMap.ToRaylib with the enum's number.
 */
using Raylib_cs;
using Stillpoint.Desktop.Input;
using Stillpoint.Engine.Input;

namespace Stillpoint.Desktop.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryKeyOfTheGame_HasItsOwnRaylibKey()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var rl = KeyMap.ToRaylib[(int)key];
            Assert.True(rl != KeyboardKey.Null, key + " is not mapped");
            Assert.True(seen.Add(rl), key + " shares " + rl + " with another key");
        }
        // Two swapped entries would still be distinct, so a few pairs are checked by name.
        Assert.Equal(KeyboardKey.W, KeyMap.ToRaylib[(int)Key.W]);
        Assert.Equal(KeyboardKey.Seven, KeyMap.ToRaylib[(int)Key.Alpha7]);
        Assert.Equal(KeyboardKey.F11, KeyMap.ToRaylib[(int)Key.F11]);
    }
}
