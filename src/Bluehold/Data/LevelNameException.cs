namespace Bluehold.Data;

/// <summary>A level's name that cannot become a file name; the message gives the reason and the rule.</summary>
public sealed class LevelNameException : Exception
{
    public LevelNameException(string message)
        : base(message)
    {
    }

    public LevelNameException()
    {
    }

    public LevelNameException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
