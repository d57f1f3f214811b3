namespace Stillpoint.Engine.Audio;

/// <summary>One recorded play: what sounded, how loud and at what pitch.</summary>
public readonly record struct AudioPlay(string Source, string Clip, float Volume, float Pitch, bool Loop, bool OneShot);
