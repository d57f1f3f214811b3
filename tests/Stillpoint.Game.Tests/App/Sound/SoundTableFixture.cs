using Stillpoint.App.Sound;
using Stillpoint.Engine.Audio;

namespace Stillpoint.Game.Tests.App.Sound;

/// <summary>One built table shared by a test class: building it is the slow part.</summary>
public sealed class SoundTableFixture
{
    public List<SoundData> Table { get; } = SoundLibrary.CreateTable();

    public AudioClip Clip(SoundIDEnum id) => Table[(int)id].sound!;
}
