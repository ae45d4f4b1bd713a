namespace Bluehold.Editor;

/// <summary>What the judge makes of a level from how the bots fared; <see cref="VerdictRule"/> says where the lines are.</summary>
public enum Verdict
{
    Unwinnable,
    Hard,
    Fair,
    Easy,
    Trivial,
}
