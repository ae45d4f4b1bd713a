using System.Globalization;
using Bluehold.Battle.Map;
using Bluehold.Battle.Simulation;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.IO;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Bluehold.Templates.UIPanel;

namespace Bluehold.Menus;

/// <summary>
/// The player's own levels, from the data folder's "levels" folder: a card per level with its miniature, name,
/// best stars and best result, three to a page. A playable level is played as a custom battle, which leaves the
/// progress file alone; its end goes into the own levels' results file and the battle comes back to this page.
/// </summary>
public sealed class MyLevelsPanel : BasePanel
{
    // Set when one of these levels is started, so that its battle comes back to this page rather than to the chapters.
    // Kept with the game it was set in, as the custom battle is.
    [ThreadStatic]
    private static GameManager? backFromBattleIn;

    private static bool backFromBattle
    {
        get => backFromBattleIn is not null && ReferenceEquals(backFromBattleIn, GameManager.Instance);
        set => backFromBattleIn = value ? GameManager.Instance : null;
    }

    private static readonly Color[] roadColors = [new(0.87f, 0.76f, 0.52f, 1f), new(0.72f, 0.7f, 0.78f, 1f)];
    private static readonly Color blocked = new(0.1f, 0.08f, 0.18f, 0.55f);
    private static readonly Color item = new(0.55f, 0.36f, 0.16f, 0.9f);
    private Sprite? playSprite;
    private Sprite? draftSprite;

    private MyLevels mine = null!;
    private IReadOnlyList<MyLevel> levels = [];
    private int page;
    private Button buttonBack = null!;
    private Button buttonLeft = null!;
    private Button buttonRight = null!;
    private Text pageText = null!;
    private GameObject empty = null!;
    private readonly Card[] cards = new Card[MyLevelsPanelTemplate.CardsPerPage];

    private sealed class Card
    {
        public GameObject root = null!;
        public Text name = null!;
        public Image ground = null!;
        public Image[,] cells = new Image[LevelFile.DefaultColumns, LevelFile.DefaultRows];
        public Image[] stars = new Image[3];
        public Text result = null!;
        public Button play = null!;
    }

    /// <summary>Whether the option scene opens on this page (back from one of these levels' battles).</summary>
    public static bool showsFirst => backFromBattle;

    /// <summary>The levels listed when the page was last shown.</summary>
    public IReadOnlyList<MyLevel> listed => levels;

    /// <summary>The page of cards in view, from 0.</summary>
    public int pageInView => page;

    protected override void Awake()
    {
        base.Awake();
        mine = MyLevels.ForDataFolder(Application.persistentDataPath);
        draftSprite = GameManager.Instance?.GetSprite("UI/Button/disabled");
        buttonBack = transform.Find("button_return")!.GetComponent<Button>()!;
        buttonLeft = transform.Find("Panel/ButtonPageLeft")!.GetComponent<Button>()!;
        buttonRight = transform.Find("Panel/ButtonPageRight")!.GetComponent<Button>()!;
        pageText = transform.Find("Panel/Page")!.GetComponent<Text>()!;
        empty = transform.Find("Panel/Empty")!.gameObject;
        transform.Find("Folder")!.GetComponent<Text>()!.text = mine.folder;
        for (int i = 0; i < cards.Length; i++)
        {
            Transform t = transform.Find("Panel/Card" + i.ToString(CultureInfo.InvariantCulture))!;
            var card = new Card
            {
                root = t.gameObject,
                name = t.Find("Name")!.GetComponent<Text>()!,
                ground = t.Find("Level/Ground")!.GetComponent<Image>()!,
                result = t.Find("Result")!.GetComponent<Text>()!,
                play = t.Find("button_Play")!.GetComponent<Button>()!,
            };
            for (int x = 0; x < LevelFile.DefaultColumns; x++)
            {
                for (int y = 0; y < LevelFile.DefaultRows; y++)
                {
                    card.cells[x, y] = t.Find("Level/Ground/Cells/" + MyLevelsPanelTemplate.MiniatureCell(x, y))!.GetComponent<Image>()!;
                }
            }
            for (int k = 0; k < 3; k++)
            {
                card.stars[k] = t.Find("Star/Star" + (k + 1).ToString(CultureInfo.InvariantCulture))!.GetComponent<Image>()!;
            }
            int index = i;
            card.play.onClick.AddListener(() => OnPlay(index));
            playSprite ??= card.play.image?.sprite;
            cards[i] = card;
        }
        buttonBack.onClick.AddListener(() =>
        {
            MenuSound.Play(MenuSound.Button);
            uiManager.dic_CurrentSceneUIPanelScripts[StringManager.ChapterOptionPanel]?.EnterPanel();
            ExitPanel();
        });
        buttonLeft.onClick.AddListener(() => Turn(-1));
        buttonRight.onClick.AddListener(() => Turn(1));
    }

    public override void InitPanel()
    {
        base.InitPanel();
        bool show = backFromBattle;
        backFromBattle = false;
        gameObject.SetActive(show);
        if (show)
        {
            Refresh();
        }
    }

    public override void EnterPanel()
    {
        base.EnterPanel();
        gameObject.SetActive(true);
        Refresh();
    }

    public override void ExitPanel()
    {
        base.ExitPanel();
        gameObject.SetActive(false);
    }

    /// <summary>Reads the folder again and shows the page in view (the last one when the list got shorter).</summary>
    public void Refresh()
    {
        levels = mine.List();
        int pages = Math.Max(1, (levels.Count + cards.Length - 1) / cards.Length);
        page = Math.Clamp(page, 0, pages - 1);
        ShowPage();
    }

    private void Turn(int by)
    {
        int pages = Math.Max(1, (levels.Count + cards.Length - 1) / cards.Length);
        int next = Math.Clamp(page + by, 0, pages - 1);
        if (next != page)
        {
            MenuSound.Play(MenuSound.Button);
            page = next;
            ShowPage();
        }
    }

    private void ShowPage()
    {
        int pages = Math.Max(1, (levels.Count + cards.Length - 1) / cards.Length);
        empty.SetActive(levels.Count == 0);
        pageText.text = levels.Count == 0 ? "" : (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.ToString(CultureInfo.InvariantCulture);
        buttonLeft.gameObject.SetActive(page > 0);
        buttonRight.gameObject.SetActive(page < pages - 1);
        for (int i = 0; i < cards.Length; i++)
        {
            int k = page * cards.Length + i;
            cards[i].root.SetActive(k < levels.Count);
            if (k < levels.Count)
            {
                Show(cards[i], levels[k]);
            }
        }
    }

    private void Show(Card card, MyLevel level)
    {
        card.name.text = level.name;
        int stars = level.result?.starNum ?? 0;
        for (int k = 0; k < 3; k++)
        {
            card.stars[k].sprite = GameManager.Instance!.GetSprite(k < stars ? "UI/star_on" : "UI/star_off");
        }
        card.result.text = ResultLine(level);
        // A draft's button is greyed and says so: the editor is where it gets finished.
        card.play.interactable = level.playable;
        if (card.play.image is { } look)
        {
            look.sprite = level.playable ? playSprite : draftSprite;
        }
        card.play.transform.Find("Text")!.GetComponent<Text>()!.text = level.playable ? "Play" : "Draft";
        ShowMiniature(card, level.level);
    }

    /// <summary>What the card says under the stars: why it cannot be played, or the best result so far.</summary>
    public static string ResultLine(MyLevel level)
    {
        if (!level.playable)
        {
            return "Cannot be played: " + (level.problems.Count > 0 ? level.problems[0] : "not a level");
        }
        if (level.result is not { } r || r.plays == 0)
        {
            return "Not played yet";
        }
        string plays = r.plays.ToString(CultureInfo.InvariantCulture) + (r.plays == 1 ? " play" : " plays");
        return r.isSucceed
            ? "Best: won with " + r.bestHp.ToString(CultureInfo.InvariantCulture) + " hp left, " + plays
            : "Not won yet, " + plays;
    }

    // The ground of the level's chapter and a tile per cell: road, blocked, scenery; buildable cells show the ground.
    private void ShowMiniature(Card card, LevelInfoForJson? level)
    {
        int chapter = level is not null && level.chapterID >= 0 && level.chapterID < LevelFile.ChapterCount ? level.chapterID : 0;
        card.ground.sprite = GameManager.Instance!.GetSprite(MapMaker.GroundPicture(chapter));
        int rows = LevelFile.DefaultRows;
        for (int x = 0; x < LevelFile.DefaultColumns; x++)
        {
            for (int y = 0; y < rows; y++)
            {
                int k = x * rows + y;
                Color c = MenuKit.Clear;
                if (level is not null && k < level.list_gridState.Count)
                {
                    GridState s = level.list_gridState[k];
                    c = s.isMonsterPath ? roadColors[chapter] : !s.canBuild ? blocked : s.hasItem ? item : MenuKit.Clear;
                }
                card.cells[x, y].color = c;
            }
        }
    }

    private void OnPlay(int index)
    {
        int k = page * cards.Length + index;
        if (k >= levels.Count || !levels[k].playable || uiManager.isSceneChangeRunning)
        {
            MenuSound.Play(MenuSound.Locked);
            return;
        }
        MenuSound.Play(MenuSound.Button);
        MyLevel level = levels[k];
        string results = mine.resultsPath;
        backFromBattle = true;
        CustomBattle.Play(level.level!, level.name, StringManager.OptionScene, outcome =>
            MyLevelResults.Record(results, level.name, outcome.result == BattleResult.won, outcome.stars, (int)MathF.Ceiling(outcome.hp)));
    }
}
