namespace Stillpoint.App.Sound;

/// <summary>The ids of the sound table, in table order: a value's number is its entry's index.</summary>
public enum SoundIDEnum
{
    click = 0,
    BGM_Timeline = 1,
    click_button = 2,
    place_block = 3,
    select_block = 4,
    pick_glass = 5,
    place_glass = 6,
    punch_glass = 7,
    glass_break1 = 8,
    glass_break2 = 9,
    glass_break3 = 10,
    glass_break4 = 11,
    weapon_break = 12,
    piston_shoot = 13,
    shootgun = 14,
    m16 = 15,
    ak47 = 16,
    bullet_impact = 17,
    out_of_ammo = 18,
    throw_weapon = 19,
    buy_success = 20,
    player_hurt = 21,
    win_game = 22,
    Whoosh = 23,
    GetReward = 24,
}
