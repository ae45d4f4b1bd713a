namespace Bluehold.Engine.IO;

/// <summary>What a read of one of the game's own files found.</summary>
public enum ReadOutcome
{
    Read,
    Missing,
    NotRegular,
    TooLarge,
    NoPermission,
    Failed,
}
