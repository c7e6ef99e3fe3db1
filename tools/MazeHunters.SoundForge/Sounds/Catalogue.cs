/*
 * Lists the clips as data: each entry pairs a key, file name and description with a function that
 * renders the samples, plus loop and bed flags. Building the list makes no sound; the main program
 * walks it, calls each render function, then finishes, measures and writes or verifies the result.
 * The flags steer that path: a loop skips the edge fades and has its seam measured, and a bed is
 * lowered to the average level set in ClipRules. The same list is then formatted as the manifest,
 * so keys and descriptions are output too.
 */
using MazeHunters.SoundForge.Music;

namespace MazeHunters.SoundForge.Sounds;

/// <summary>
/// Every clip of the game in manifest order. The numeric keys are the sound indices the
/// game plays by (its clip array); the named ones are the music, the monsters' loops and
/// the clips the weapon profiles refer to directly.
/// </summary>
public static class Catalogue
{
    /// <summary>
    /// Order here is the order of manifest lines and summary rows, so moving an entry changes the
    /// manifest and makes --verify fail until it is rewritten. File names must be unique, because a
    /// later clip would overwrite an earlier one. Descriptions go into a tab-separated line
    /// unescaped, so they must hold no tab or line break. ClipRules picks its timing checks by key:
    /// renumbering 15 or 18, for example, would silently drop that clip's length check.
    /// </summary>
    public static IReadOnlyList<SoundEntry> All { get; } =
    [
        Effect(0, "click", "button press: short bright blip", InterfaceSounds.Click),
        Effect(1, "body_hit", "bullet hits a monster's body: thud and wet smack", CombatSounds.BodyHit),
        Effect(2, "player_hurt", "player takes damage: body blow and grunt", CombatSounds.PlayerHurt),
        Effect(3, "box_break", "wooden box bursts: crunch, splinters, planks landing", WorldSounds.BoxBreaks),
        Loop(4, "run_loop", "player running: footstep loop (run loop source)", WorldSounds.RunLoop) with { IsBed = true },
        Effect(5, "gun_offered", "gun pick-up offered in the HUD slot: weapon clacks and a rising chime", InterfaceSounds.GunOffered),
        Effect(6, "lose", "lose screen opens: sad trombone sting", Jingles.Lose),
        Effect(7, "reward", "reward claim popup: whoosh into a sparkling arpeggio", InterfaceSounds.RewardArrives),
        Effect(8, "teleport_in", "player enters a teleporter: warbling upward sweep", WorldSounds.TeleportIn),
        Effect(9, "teleport_out", "player comes out of a teleporter: shimmer falling to a soft whomp", WorldSounds.TeleportOut),
        Effect(10, "win", "win screen opens: snare roll into a major fanfare", Jingles.Win),
        Effect(11, "double_kill", "second kill: announcer says \"Double kill!\"", () => KillStreakVoices.Announce("double_kill")),
        Effect(12, "rampage", "third or later kill (one of two): announcer says \"Rampage!\"", () => KillStreakVoices.Announce("rampage")),
        Effect(13, "unstoppable", "third or later kill (one of two): announcer says \"Unstoppable!\"", () => KillStreakVoices.Announce("unstoppable")),
        Effect(14, "player_dies", "player's health reaches 0: heavy blow, falling groan, body drop", CombatSounds.PlayerDies),
        Effect(15, "door_alert", "near a door: one short beep (the door plays it four times, 0.3 s apart)", WorldSounds.DoorAlert),
        Effect(16, "door_open", "door swings open: latch, creak and whoosh, bump", WorldSounds.DoorOpens),
        Effect(17, "coin", "coin collected / lucky wheel pays out: two-note coin chime", InterfaceSounds.Coin),
        Loop(18, "tick", "countdown tick, exactly 1 s (tick + softer tock); loops as the lucky wheel spin", InterfaceSounds.CountdownTick),
        Effect(19, "shells_drop", "spent casings one second after the last shot: brass tinkling", CombatSounds.ShellsDrop),
        Effect(20, "monster_dies", "monster killed by a body hit: collapsing roar and thud", CombatSounds.MonsterDies),
        Effect(21, "level_start", "level starts: riser into a power chord hit", Jingles.LevelStart),
        Effect(22, "head_hit", "bullet hits a monster's head: crack, critical ding, splat", CombatSounds.HeadHit),
        new("music_home", "music_home.wav", "home screen music loop: calm, A minor, 84 bpm, 8 bars", true, HomeTheme.Render),
        new("music_play", "music_play.wav", "gameplay music loop: driving, E minor, 132 bpm, 16 bars", true, PlayTheme.Render),
        new("monster_0", "monster_plain_loop.wav", "plain monster's own loop: slow breathing growl", true, MonsterLoops.Plain) { IsBed = true },
        new("monster_1", "monster_fast_loop.wav", "fast monster's own loop: quick snarling pants", true, MonsterLoops.Fast) { IsBed = true },
        new("monster_2", "monster_boss_brute_loop.wav", "first boss's own loop: huge deep rumbling growl", true, MonsterLoops.Brute) { IsBed = true },
        new("monster_3", "monster_boss_wraith_loop.wav", "second boss's own loop: metallic drone, sweep and heartbeat", true, MonsterLoops.Wraith) { IsBed = true },
        new("gun_shot_0", "gun_shot_pistol.wav", "weapon shot clip: pistol", false, GunSounds.PistolShot),
        new("gun_shot_1", "gun_shot_rifle.wav", "weapon shot clip: rifle, short and sharp for fast fire", false, GunSounds.RifleShot),
        new("gun_shot_2", "gun_shot_shotgun.wav", "weapon shot clip: shotgun, heavy boom", false, GunSounds.ShotgunShot),
        new("gun_reload", "gun_reload.wav", "weapon reload clip: magazine out, in, slide racked (fits the 1.8 s reload)", false, GunSounds.Reload),
    ];

    /// <summary>
    /// One index gives both names: 5 with "gun_offered" becomes key "5" and file
    /// "05_gun_offered.wav". Only the file name is zero-padded, so look-ups by key must use the
    /// plain number.
    /// </summary>
    private static SoundEntry Effect(int index, string name, string description, Func<float[]> render) =>
        new(index.ToString(System.Globalization.CultureInfo.InvariantCulture), $"{index:00}_{name}.wav", description, false, render);

    /// <summary>
    /// Reuses the naming of Effect and changes only the loop flag on a copy. It does not make the
    /// clip a bed: run_loop adds that itself, while tick stays at the normal peak level.
    /// </summary>
    private static SoundEntry Loop(int index, string name, string description, Func<float[]> render) =>
        Effect(index, name, description, render) with { IsLoop = true };
}
