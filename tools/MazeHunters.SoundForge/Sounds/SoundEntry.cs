namespace MazeHunters.SoundForge.Sounds;

/// <summary>
/// One clip of the game: its key in the manifest (a sound index such as "17", or a name
/// such as "music_play"), its file, what it is, and how to make it.
/// </summary>
/// <param name="Key">What the game looks the clip up by.</param>
/// <param name="FileName">File inside the sounds folder.</param>
/// <param name="Description">What the player hears and when.</param>
/// <param name="IsLoop">The clip repeats end-to-start and must join seamlessly.</param>
/// <param name="Render">Makes the raw samples; the forge normalises them afterwards.</param>
public sealed record SoundEntry(string Key, string FileName, string Description, bool IsLoop, Func<float[]> Render)
{
    /// <summary>
    /// The clip plays on and on under the action (a monster's own loop, the player's footsteps):
    /// it is levelled to <see cref="Report.ClipRules.BedRmsDb"/> average instead of to the peak
    /// target, so it sits under the shots and hits instead of drowning them.
    /// </summary>
    public bool IsBed { get; init; }
}
