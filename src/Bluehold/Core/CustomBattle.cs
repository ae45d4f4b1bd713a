using System.Collections.Concurrent;
using Bluehold.Battle.Simulation;
using Bluehold.Data;
using Bluehold.Engine.Diagnostics;

namespace Bluehold.Core;

/// <summary>
/// A battle on a level that is not a shipped file: one being made in the editor, or one of the player's own
/// levels. The battle lays out this level instead of reading a file, leaves the progress file alone, and at its
/// end (the ways out of the victory and defeat panels, quit) goes back to the scene it came from. "Restart"
/// plays the same level again. One at a time, kept with the game that started it.
/// </summary>
public static class CustomBattle
{
    private sealed record Run(GameManager owner, LevelInfoForJson level, string name, string returnScene, Action<BattleOutcome>? finished)
    {
        public bool reported;
    }

    // Kept with the game that started it: a later game on the same thread (a test's) starts with none.
    [ThreadStatic]
    private static Run? started;

    [ThreadStatic]
    private static (GameManager owner, BattleOutcome outcome)? last;

    private static Run? run => started is { } r && ReferenceEquals(r.owner, GameManager.Instance) ? r : null;

    // Scenes that can be gone back to, beyond the two every game has; the same for every game in the process.
    private static readonly ConcurrentDictionary<string, Func<UIManager, IBaseSceneState>> returnStates = new();

    /// <summary>How the last custom battle ended (unfinished when quit); null while none has ended.</summary>
    public static BattleOutcome? lastOutcome => last is { } l && ReferenceEquals(l.owner, GameManager.Instance) ? l.outcome : null;

    /// <summary>Whether the battle now starting or running is a custom one.</summary>
    public static bool isPlaying => run is not null;

    /// <summary>The level the custom battle plays (the battle's own copy), or null.</summary>
    public static LevelInfoForJson? level => run?.level;

    /// <summary>The name the custom battle's level goes by (in the log and its notice), or null.</summary>
    public static string? name => run?.name;

    /// <summary>
    /// Makes <paramref name="sceneName"/> a scene a custom battle can return to, entered through the state
    /// <paramref name="state"/> makes. The main menu and the level choice are known already.
    /// </summary>
    public static void AddReturnScene(string sceneName, Func<UIManager, IBaseSceneState> state)
    {
        returnStates[sceneName] = state;
    }

    /// <summary>
    /// Plays <paramref name="level"/> (copied: later edits do not reach the battle) and goes back to
    /// <paramref name="returnScene"/> at its end; <paramref name="finished"/> hears how it ended, once.
    /// Throws ArgumentException for a scene it does not know how to return to. False, and nothing starts, while
    /// the game is already leaving its scene (a second click during the fade): the change would be dropped, and
    /// the level would wait to take the place of whatever battle came next.
    /// </summary>
    public static bool Play(LevelInfoForJson level, string name, string returnScene, Action<BattleOutcome>? finished = null)
    {
        GameManager gm = GameManager.Instance ?? throw new InvalidOperationException("no game is running");
        if (!KnowsScene(returnScene))
        {
            throw new ArgumentException("a custom battle cannot return to scene '" + returnScene + "'", nameof(returnScene));
        }
        if (gm.uiManager.isLeavingScene)
        {
            Log.Warning("custom battle not started, the scene is being left already: " + name);
            return false;
        }
        started = new Run(gm, Copy(level), name, returnScene, finished);
        last = null;
        Log.Info("custom battle: " + name);
        gm.uiManager.ChangeSceneState(new GamePlaySceneState(gm.uiManager));
        return true;
    }

    /// <summary>The battle ended (won, lost, or quit as unfinished); noted once per battle, a restart starts another.</summary>
    public static void Finish(BattleOutcome outcome)
    {
        if (run is not { } r || r.reported)
        {
            return;
        }
        r.reported = true;
        last = (r.owner, outcome);
        r.finished?.Invoke(outcome);
    }

    /// <summary>A restart of the custom battle: its end will be noted again.</summary>
    internal static void Restarted()
    {
        if (run is { } r)
        {
            r.reported = false;
        }
    }

    /// <summary>The state to go back to at the battle's end.</summary>
    public static IBaseSceneState ReturnState(UIManager uiManager)
    {
        string scene = run?.returnScene ?? StringManager.OptionScene;
        if (returnStates.TryGetValue(scene, out Func<UIManager, IBaseSceneState>? make))
        {
            return make(uiManager);
        }
        return scene == StringManager.MainScene ? new MainSceneState(uiManager) : new OptionSceneState(uiManager);
    }

    /// <summary>The battle is left for another scene: the scene to load, and the custom battle is over.</summary>
    internal static string? TakeReturnScene()
    {
        string? scene = run?.returnScene;
        started = null;
        return scene;
    }

    private static bool KnowsScene(string scene) =>
        scene is StringManager.MainScene or StringManager.OptionScene || returnStates.ContainsKey(scene);

    // Through the file's own text, so the battle's copy shares no list or round with the caller's.
    private static LevelInfoForJson Copy(LevelInfoForJson level) =>
        LevelFile.Parse(LevelFile.ToJson(level), out string? problem) ?? throw new ArgumentException("the level cannot be written: " + problem, nameof(level));
}
