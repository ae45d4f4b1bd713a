namespace Bluehold.Data;

/// <summary>One level's idea, the line the level choice shows for it; an entry of <c>ideas.json</c>.</summary>
public sealed class LevelIdea
{
    public int chapterID;
    public int levelID;
    public string idea = "";
}
