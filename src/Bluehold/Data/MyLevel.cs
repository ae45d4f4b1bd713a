namespace Bluehold.Data;

/// <summary>
/// One saved level of the player's own: its name, its file, the level as read (null when the file is not a
/// level's JSON), what the validator finds wrong with it (a draft may be saved with problems; it cannot be
/// played), and the player's best result on it, if played.
/// </summary>
public sealed record MyLevel(string name, string path, LevelInfoForJson? level, IReadOnlyList<string> problems, MyLevelResult? result)
{
    /// <summary>Whether a battle can be played on it: read, and nothing the validator would refuse.</summary>
    public bool playable => level is not null && problems.Count == 0;
}
