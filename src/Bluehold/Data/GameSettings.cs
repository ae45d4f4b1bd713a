namespace Bluehold.Data;

/// <summary>
/// The player's settings that are not progress: how loud the music and the sounds play, whether the frame
/// statistics show, and the keys of the game's actions. The music and sound switches stay in the progress
/// record, where they always were.
/// </summary>
public sealed class GameSettings
{
    /// <summary>0 to 1, a share of each channel's own volume.</summary>
    public float musicVolume = 1f;

    public float soundVolume = 1f;

    public bool showStatistics;

    /// <summary>Action name to key name, for the actions the player has moved to another key.</summary>
    public Dictionary<string, string> keys = new();
}
