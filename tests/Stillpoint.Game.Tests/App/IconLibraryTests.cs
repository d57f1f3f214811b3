/*
 * Checks that the icons listed here are registered and have usable shapes. The host is created
 * before the constructor registers the icons, so its log capture covers both registration and
 * lookup.
 */
using Stillpoint.App;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.UI;

namespace Stillpoint.Game.Tests.App;

public sealed class IconLibraryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public IconLibraryTests() => GameIcons.RegisterAll();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryIconTheGameUses_IsDrawableInsideTheUnitBox()
    {
        var keys = new[]
        {
            "star", "shield", "heart", "energy", "chest", "lock", "gear", "play", "back", "close", "trash", "hand", "plus", "minus",
            "check", "globe", "pencil", "eye", "music", "sound", "vibration", "language", "fail", "error", "reward", "gameOver", "done",
            "settings", "musicOff", "soundOff", "vibrationOff",
        };
        foreach (var key in keys)
        {
            // The key is passed as the message, so a failure names the icon.
            Assert.True(IconLibrary.Has(key), key);
            var shapes = IconLibrary.Get(key);
            Assert.NotEmpty(shapes);
            foreach (var p in shapes)
            {
                Assert.InRange(p.a.X, -0.01f, 1.01f);
                Assert.InRange(p.a.Y, -0.01f, 1.01f);
                // Fewer than three points enclose no area, so such a polygon would draw nothing.
                if (p.kind == IconPrimitiveKind.Polygon) Assert.True(p.points!.Length >= 3, key);
            }
        }
        // An icon could pass the checks above and still cause a logged complaint; an empty log
        // rules that out.
        Assert.Empty(_host.LogCapture.Lines);
    }
}
