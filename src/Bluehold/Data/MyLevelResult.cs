namespace Bluehold.Data;

/// <summary>
/// The best the player did on one of their own levels; kept in its own file, never in the progress file.
/// The field order is the key order of the file.
/// </summary>
public sealed class MyLevelResult
{
    public string name = "";
    public int plays;
    public bool isSucceed;
    public int starNum;

    /// <summary>The most hit points left at the end of a won battle.</summary>
    public int bestHp;
}
