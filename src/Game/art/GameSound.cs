/// <summary>
/// One of the game's sounds, a row of <see cref="AudioIDs"/>: the id it is played by, the recipe that makes its samples
/// (a method of <see cref="GameSounds"/>, whose name, in lower case, names the clip), whether it loops, its pitch, and
/// how the audio manager plays it: its group and volume, how many copies may sound at once (<see cref="sources"/>),
/// and whether a play with every copy busy cuts one short (<see cref="forcePlay"/>) or is dropped.
/// </summary>
public sealed record GameSound(string id, Func<float[]> recipe, bool loop, SoundPitch pitch, AudioGroup group, float volume, int sources, bool forcePlay)
{
    /// <summary>The clip's name: the recipe's, in lower case ("chop" for <see cref="GameSounds.Chop"/>).</summary>
    public string clipName => recipe.Method.Name.ToLowerInvariant();
}
