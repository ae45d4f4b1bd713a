using System.Runtime.CompilerServices;
using Bluehold.Engine.Runtime;

namespace Bluehold.Editor.View;

/// <summary>
/// What the editor keeps while the player is away from its screen (in a battle on the level, in the main
/// menu): the session with its undo history, the name it was saved under, the view and the round chosen.
/// One per host, like the host's other services.
/// </summary>
public sealed class EditorDesk
{
    private static readonly ConditionalWeakTable<GameHost, EditorDesk> desks = new();

    public static EditorDesk For(GameHost host) => desks.GetValue(host, static _ => new EditorDesk());

    /// <summary>The level being made; a new blank one until another is opened.</summary>
    public EditorSession session = EditorSession.New();

    /// <summary>The name among the player's levels it was saved under or opened from; null until it has one.</summary>
    public string? name;

    public bool roundsShown;

    /// <summary>The level is being played from the editor; cleared when the editor is back.</summary>
    public bool inBattle;
    public int chosenRound;

    /// <summary>The chosen monster's place in the chosen round, or -1 for none.</summary>
    public int chosenMonster = -1;

    /// <summary>Starts over on <paramref name="next"/>, named <paramref name="levelName"/> (null: not saved yet).</summary>
    public void Replace(EditorSession next, string? levelName)
    {
        session = next;
        name = levelName;
        chosenRound = 0;
        chosenMonster = -1;
    }
}
