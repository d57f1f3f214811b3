/*
 * Turns each sound id into a table entry by running its synthesis recipe and wrapping the samples
 * in a clip. CreateTable walks the enum and hands each value to Build, whose switch picks the
 * recipe and volume and passes them to Entry; an id with no arm goes to Missing. Nothing is cached
 * here, so each call runs the recipes again.
 */
namespace Stillpoint.App.Sound;

/// <summary>Builds the sound table: one synthesised clip per id, in table order.</summary>
public static class SoundLibrary
{
    /// <summary>A fresh table with an entry for every <see cref="SoundIDEnum"/> value.</summary>
    public static List<SoundData> CreateTable()
    {
        // GetValues returns the values in ascending numeric order, and they run from 0 without
        // gaps, so an entry's list index equals its enum number. SoundManager's int overloads
        // index by that position, so a gap in the numbering would make them play the wrong sound.
        var ids = Enum.GetValues<SoundIDEnum>();
        var table = new List<SoundData>(ids.Length);
        foreach (var id in ids) table.Add(Build(id));
        return table;
    }

    // Volumes balance the set: clips are all peak-normalised, so quiet, frequent UI sounds sit low and
    // shots and shatters sit high.
    private static SoundData Build(SoundIDEnum id) => id switch
    {
        SoundIDEnum.click => Entry(id, UiSounds.Click(), 0.45f),
        SoundIDEnum.BGM_Timeline => Entry(id, MusicTrack.Build(), 1f, rate: MusicTrack.Rate),
        SoundIDEnum.click_button => Entry(id, UiSounds.ClickButton(), 0.55f),
        SoundIDEnum.place_block => Entry(id, UiSounds.PlaceBlock(), 0.5f),
        SoundIDEnum.select_block => Entry(id, UiSounds.SelectBlock(), 0.5f),
        SoundIDEnum.pick_glass => Entry(id, GlassSounds.PickGlass(), 0.6f),
        SoundIDEnum.place_glass => Entry(id, GlassSounds.PlaceGlass(), 0.6f),
        SoundIDEnum.punch_glass => Entry(id, GlassSounds.PunchGlass(), 0.75f),
        SoundIDEnum.glass_break1 => Entry(id, GlassSounds.Break1(), 0.9f),
        SoundIDEnum.glass_break2 => Entry(id, GlassSounds.Break2(), 0.85f),
        SoundIDEnum.glass_break3 => Entry(id, GlassSounds.Break3(), 0.8f),
        SoundIDEnum.glass_break4 => Entry(id, GlassSounds.Break4(), 0.8f),
        SoundIDEnum.weapon_break => Entry(id, CombatSounds.WeaponBreak(), 0.85f),
        SoundIDEnum.piston_shoot => Entry(id, GunSounds.Pistol(), 0.75f),
        SoundIDEnum.shootgun => Entry(id, GunSounds.Shotgun(), 0.8f),
        SoundIDEnum.m16 => Entry(id, GunSounds.M16(), 0.8f),
        SoundIDEnum.ak47 => Entry(id, GunSounds.Ak47(), 0.75f),
        SoundIDEnum.bullet_impact => Entry(id, GunSounds.BulletImpact(), 0.6f),
        SoundIDEnum.out_of_ammo => Entry(id, GunSounds.OutOfAmmo(), 0.8f),
        SoundIDEnum.throw_weapon => Entry(id, CombatSounds.ThrowWeapon(), 0.6f),
        SoundIDEnum.buy_success => Entry(id, UiSounds.BuySuccess(), 0.6f),
        SoundIDEnum.player_hurt => Entry(id, CombatSounds.PlayerHurt(), 0.8f),
        SoundIDEnum.win_game => Entry(id, UiSounds.WinGame(), 0.7f),
        SoundIDEnum.Whoosh => Entry(id, CombatSounds.Whoosh(), 0.7f),
        SoundIDEnum.GetReward => Entry(id, UiSounds.GetReward(), 0.65f),
        _ => Missing(id),
    };

    /// <summary>
    /// The rate must be the one the samples were rendered at: the music's 441000 samples last 20 s
    /// at 22050, but would last 10 s and sound an octave higher at the default 44100.
    /// </summary>
    private static SoundData Entry(SoundIDEnum id, float[] samples, float volumn, float pitch = 1f, int rate = SynthKit.Rate)
    {
        var name = id.ToString();
        return new SoundData { id = name, sound = new AudioClip(name, samples, rate, 1), pitch = pitch, volumn = volumn };
    }

    private static SoundData Missing(SoundIDEnum id)
    {
        Log.Error("no sound recipe for " + id);
        // A tenth of a second of silence (4410 samples) still fills the slot, so later entries
        // keep their indexes.
        return Entry(id, new float[SynthKit.Rate / 10], 0f);
    }
}
