namespace Bluehold.Tests.Art;

/// <summary>The resource names the game's code asks for by name, as the loaders will be asked for them.</summary>
public static class GameAssetNames
{
    static IEnumerable<string> Ids(string prefix, int from, int to, string suffix = "") =>
        Enumerable.Range(from, to - from + 1).Select(i => prefix + i + suffix);

    public static readonly string[] Clips = new[]
        {
            "BGM/BGM_Main1", "BGM/BGM_Main2", "BGM/BGM_Fight1", "BGM/BGM_Fight2",
            "UI/Button", "UI/Locked", "UI/ScrollView", "StartLoad/StartLoad", "StartLoad/Print",
            "GamePlay/Grid/GridSelect", "GamePlay/Grid/GridError", "GamePlay/CountDown/CountDown", "GamePlay/CountDown/Start",
            "GamePlay/Monster/MonsterCreate", "GamePlay/Monster/MonsterIce", "GamePlay/Monster/MonsterFire",
            "GamePlay/Tower/TowerBulid", "GamePlay/Tower/TowerCannotBuild", "GamePlay/Tower/TowerUpdate",
            "GamePlay/Tower/TowerSell", "GamePlay/Die_GetCoin", "GamePlay/Die_Smoke", "GamePlay/BlueGuyHurt",
            "GamePlay/Victory", "GamePlay/Fail",
        }
        .Concat(Ids("GamePlay/Monster/", 0, 4))
        .Concat(Ids("GamePlay/Tower/", 0, 4))
        .ToArray();

    public static readonly string[] Sprites = { "GamePlay/gameplay_background_0", "GamePlay/gameplay_background_1" };

    /// <summary>Level-choice miniatures, drawn from the level files; each is due once its level file exists.</summary>
    public static readonly (string sprite, string levelFile)[] LevelMiniatures =
        (from c in Enumerable.Range(0, 2) from l in Enumerable.Range(0, 10) select ($"Path/{c}_{l}", $"level{c}_{l}.json")).ToArray();

    /// <summary>Controller states the code tests by name, with the controller that must carry each.</summary>
    public static readonly (string controller, string state)[] NamedStates =
        new[] { ("startLoad_logo", "startLoad_ani_startAnimation"), ("gift_afterRewards", "gameplay_ani_afterRewards") }
        .Concat(from id in Enumerable.Range(0, 5) from l in Enumerable.Range(1, 3) select ($"tower_{id}_{l}", l.ToString()))
        .ToArray();
}
