using System.Collections;
using Bluehold.Battle.Control;
using Bluehold.Data;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.IO;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;
using Bluehold.Templates.UI;

namespace Bluehold.Battle.Map;

/// <summary>
/// Lays out one battle's map: a grid of cells filling the camera's view, the level file applied to it, the
/// chapter's background and the level's path picture, and the route positions the monsters walk.
/// </summary>
public sealed class MapMaker : Behaviour
{
    public GameController monoGameController = null!;
    public int yRow = LevelFile.DefaultRows;
    public int xColumn = LevelFile.DefaultColumns;
    private float mapWidth;
    private float mapHeight;
    public float gridWidth;
    public float gridHeight;
    public int chapterID;
    public int levelID;
    private Transform? canvas;
    private Image? bg;
    private GameObject? path;

    /// <summary>An authoring switch no battle reads.</summary>
    public bool isDrawLine;

    public GridPoint[,] allGridPoints = new GridPoint[0, 0];
    public List<GridState> list_gridState = new();
    public List<GridIndex> list_gridIndex_monsterPath = new();
    public List<RoundInfo> list_roundInfo_monsterID = new();
    public List<int> list_towerID = new();
    public List<Vector3> allGridPointsPosition = new();
    public List<Vector3> monsterPathPosition = new();

    protected override void Awake()
    {
        canvas = GameObject.Find("Canvas")?.transform;
        bg = canvas?.Find("BG")?.GetComponent<Image>();
        monoGameController = GameController.Instance!;
    }

    /// <summary>The path picture now shown, or null.</summary>
    public GameObject? pathPicture => path;

    public void InitMapMaker()
    {
        allGridPoints = new GridPoint[xColumn, yRow];
        list_gridState = new List<GridState>();
        list_gridIndex_monsterPath = new List<GridIndex>();
        list_roundInfo_monsterID = new List<RoundInfo>();
        list_towerID = new List<int>();
        allGridPointsPosition = new List<Vector3>();
        monsterPathPosition = new List<Vector3>();
        CalculateMapSize();
        for (int i = 0; i < xColumn; i++)
        {
            for (int j = 0; j < yRow; j++)
            {
                GameObject? itemGo = monoGameController.OpenGameObject("Grid");
                if (itemGo is null)
                {
                    continue;
                }
                GridPoint grid = itemGo.GetComponent<GridPoint>()!;
                // The grid shows for a moment at the start, then only the selected cell lights up.
                grid.spriteRenderer.DOFade(0f, 2f);
                itemGo.transform.position = new Vector3(
                    gridWidth * i - mapWidth * 0.5f + gridWidth * 0.5f,
                    gridHeight * j - mapHeight * 0.5f + gridHeight * 0.5f,
                    10f);
                allGridPoints[i, j] = grid;
                grid.gridIndex.xIndex = i;
                grid.gridIndex.yIndex = j;
            }
        }
    }

    private void CalculateMapSize()
    {
        Camera cam = Camera.main!;
        Vector3 leftDown = cam.ViewportToWorldPoint(new Vector3(0f, 0f, 0f));
        Vector3 rightUp = cam.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
        mapWidth = rightUp.x - leftDown.x;
        mapHeight = rightUp.y - leftDown.y;
        gridWidth = mapWidth / xColumn;
        gridHeight = mapHeight / yRow;
    }

    /// <summary>A chapter's battle ground, under Pictures/.</summary>
    public static string GroundPicture(int chapterID) => "GamePlay/gameplay_background_" + chapterID;

    /// <summary>A level's painted road: its picture under Pictures/ and its template under the UI templates.</summary>
    public static string PathName(int chapterID, int levelID) => "Path/TileMapPath_" + chapterID + "_" + levelID;

    public void SetMapBgAndPath()
    {
        if (bg is not null)
        {
            bg.sprite = monoGameController.GetSprite(GroundPicture(chapterID));
        }
        if (path is not null)
        {
            Destroy(path);
            path = null;
        }
        // A level given whole has no painted road of its own: the shipped level of the same numbers would show the wrong one.
        path = isGivenLevel
            ? monoGameController.ShowOnCanvas(BattleUITemplates.Road(GivenRoadName, chapterID, new LevelInfoForJson { list_gridState = list_gridState }), GivenRoadName)
            : monoGameController.OpenUI(PathName(chapterID, levelID));
    }

    /// <summary>The name of the road drawn for a level given whole.</summary>
    public const string GivenRoadName = "GivenLevelRoad";

    // Set while the map shows a level given whole rather than a shipped file.
    private bool isGivenLevel;

    private void ConvertToList()
    {
        list_gridState.Clear();
        for (int i = 0; i < xColumn; i++)
        {
            for (int j = 0; j < yRow; j++)
            {
                list_gridState.Add(allGridPoints[i, j].gridState);
            }
        }
    }

    private void ConvertToTwoDimentionalArray()
    {
        for (int i = 0; i < xColumn; i++)
        {
            for (int j = 0; j < yRow; j++)
            {
                allGridPoints[i, j].gridState = list_gridState[i * yRow + j];
            }
        }
    }

    public void LoadLevelInfoToGame(LevelInfoForJson levelInfoForJson)
    {
        list_gridState.Clear();
        list_gridIndex_monsterPath.Clear();
        list_roundInfo_monsterID.Clear();
        list_towerID.Clear();
        chapterID = levelInfoForJson.chapterID;
        levelID = levelInfoForJson.levelID;
        list_gridState.AddRange(levelInfoForJson.list_gridState);
        list_gridIndex_monsterPath.AddRange(levelInfoForJson.list_gridIndex_monsterPath);
        list_roundInfo_monsterID.AddRange(levelInfoForJson.list_roundInfo_monsterID);
        list_towerID.AddRange(levelInfoForJson.list_towerID);

        ConvertToTwoDimentionalArray();
        for (int i = 0; i < xColumn; i++)
        {
            for (int j = 0; j < yRow; j++)
            {
                allGridPoints[i, j].UpgradeGrid();
            }
        }
        SetMapBgAndPath();

        allGridPointsPosition.Clear();
        for (int i = 0; i < xColumn; i++)
        {
            for (int j = 0; j < yRow; j++)
            {
                allGridPointsPosition.Add(allGridPoints[i, j].transform.position);
            }
        }
        monsterPathPosition.Clear();
        for (int k = 0; k < list_gridIndex_monsterPath.Count; k++)
        {
            GridIndex index = list_gridIndex_monsterPath[k];
            monsterPathPosition.Add(allGridPoints[index.xIndex, index.yIndex].transform.position + new Vector3(0f, 0f, -10f));
        }
    }

    /// <summary>
    /// Reads the level file from the streaming assets folder, checks it, applies it and starts the battle.
    /// A file that cannot be used is named in the log and in a notice; the battle then does not start.
    /// </summary>
    public IEnumerator LoadLevelInfoByJson(string fileName)
    {
        string filePath = Application.streamingAssetsPath + "/" + fileName;
        FileRequest request = FileRequest.Read(filePath);
        yield return request;

        var problems = new List<string>();
        LevelInfoForJson? levelInfo = null;
        if (request.error is not null)
        {
            problems.Add(File.Exists(filePath) ? "cannot be read (" + request.error + ")" : "file not found");
        }
        else
        {
            levelInfo = LevelFile.ParseAndCheck(request.text ?? "", problems, xColumn, yRow);
        }
        Apply(levelInfo, fileName, problems);
    }

    /// <summary>
    /// Lays out a level given whole (one being made, or the player's own) instead of a file, a frame later as a
    /// file would arrive; it is checked as a file is, and one with problems ends in the same notice.
    /// </summary>
    public IEnumerator LoadGivenLevel(LevelInfoForJson level, string name)
    {
        yield return null;
        isGivenLevel = true;
        var problems = new List<string>();
        LevelFile.Check(level, problems, xColumn, yRow);
        Apply(problems.Count == 0 ? level : null, name, problems);
    }

    private void Apply(LevelInfoForJson? levelInfo, string fileName, List<string> problems)
    {
        if (levelInfo is null)
        {
            Log.Error("关卡信息Json文件无法使用：" + LevelFile.Describe(fileName, problems));
            monoGameController.ShowLevelFileProblem(fileName, problems);
            return;
        }
        LoadLevelInfoToGame(levelInfo);
        monoGameController.InitData();
        Log.Info("关卡信息Json文件读取成功");
    }

    /// <summary>Authoring: writes the map's level to the streaming assets copy in the data folder.</summary>
    public void SaveLevelInfoByJson() => SaveLevelInfoByJson(Application.persistentDataPath + "/StreamingAssets");

    /// <summary>Authoring: writes the map's level into <paramref name="folder"/> under its own name; the path written.</summary>
    public string SaveLevelInfoByJson(string folder)
    {
        LevelInfoForJson levelInfo = CreateLevelInfo();
        string filePath = folder + "/" + LevelFile.FileName(chapterID, levelID);
        LevelFile.Write(filePath, levelInfo);
        return filePath;
    }

    private LevelInfoForJson CreateLevelInfo()
    {
        ConvertToList();
        var levelInfo = new LevelInfoForJson
        {
            chapterID = chapterID,
            levelID = levelID,
        };
        levelInfo.list_gridState.AddRange(list_gridState);
        levelInfo.list_gridIndex_monsterPath.AddRange(list_gridIndex_monsterPath);
        levelInfo.list_roundInfo_monsterID.AddRange(list_roundInfo_monsterID);
        levelInfo.list_towerID.AddRange(list_towerID);
        return levelInfo;
    }
}
