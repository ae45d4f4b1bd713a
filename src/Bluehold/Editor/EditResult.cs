namespace Bluehold.Editor;

/// <summary>
/// What came of an edit: done, or refused with the reason shown to the player. An edit that leaves the level
/// as it was (painting a cell the colour it has) is done but changes nothing and makes no undo step.
/// </summary>
public readonly record struct EditResult(bool done, string? reason)
{
    public static readonly EditResult Success = new(true, null);

    public static EditResult Refused(string reason) => new(false, reason);
}
