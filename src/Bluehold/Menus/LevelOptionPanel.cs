/*
 * Shows the levels of one chapter and starts the one in view. Awake gathers each page's picture,
 * stars, trophy and padlock into parallel lists; every opening then copies the chosen chapter and
 * level from the game manager and repaints those same pages for that chapter. The chosen level is
 * stored in both this panel and the game manager, and the go button and idea text are worked out
 * from the panel's own copy, so the level has to be stored before either is refreshed. From here
 * control goes to the battle scene or back to the chapter panel.
 */
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.IO;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>
/// The level choice for the chosen chapter: a page per level with its map picture, its best stars and the
/// all-clear trophy. The go button starts the level in view; a locked level shows a locked button instead.
/// </summary>
public sealed class LevelOptionPanel : BasePanel
{
    /// <summary>
    /// ShowStars depends on this order: the first three entries are the earned stars for places 1
    /// to 3, the last three the missing stars for the same places.
    /// </summary>
    private static readonly string[] starPaths =
        ["Star/StarOn1.1", "Star/StarOn1.2", "Star/StarOn1.3", "Star/StarOn2.1", "Star/StarOn2.2", "Star/StarOn2.3"];

    public OptionPanelLevelrScrollViewMultipleMove optionPanelLevelrScrollViewMultipleMove = null!;
    private Button buttonBack = null!;
    private Button buttonGo = null!;
    private Button buttonLocked = null!;
    private LockNotice lockWarning = null!;
    private GameObject content = null!;
    private Text? ideaText;
    /// <summary>
    /// Starts as an empty dictionary, so a lookup before Awake has read the ideas finds nothing
    /// instead of failing on null.
    /// </summary>
    private IReadOnlyDictionary<(int chapterID, int levelID), string> ideas = new Dictionary<(int, int), string>();
    /// <summary>
    /// Position i in this list and the three below stands for level i of the chapter. Pictures and
    /// stars are added only where a page has them, so pages lacking them must come last for the
    /// positions to agree.
    /// </summary>
    private readonly List<Image> imagePerLevel = new();
    private readonly List<GameObject[]> sixStarsPerLevel = new();
    private readonly List<GameObject?> trophyPerLevel = new();
    // A padlock over the picture of each level not yet open, so that the page itself says so.
    private readonly List<GameObject?> lockPerLevel = new();
    private int currentCHapterLevelNum;
    private int chapterID;
    /// <summary>
    /// Counted from 0 within the chapter, as the index chapterID * 10 + levelID requires.
    /// </summary>
    public int levelID;

    protected override void Awake()
    {
        base.Awake();
        optionPanelLevelrScrollViewMultipleMove = transform.Find("Panel/LevelPageScrollView")!.GetComponent<OptionPanelLevelrScrollViewMultipleMove>()!;
        buttonBack = transform.Find("button_return")!.GetComponent<Button>()!;
        buttonGo = transform.Find("Panel/button_GO/button_GO")!.GetComponent<Button>()!;
        buttonLocked = transform.Find("Panel/button_GO/button_Locked")!.GetComponent<Button>()!;
        lockWarning = transform.Find("Panel/LockWarning")!.gameObject.AddComponent<LockNotice>();
        content = transform.Find("Panel/LevelPageScrollView/Viewport/Content")!.gameObject;
        ideaText = transform.Find("Idea")?.GetComponent<Text>();
        ideas = LevelIdeas.Read(Application.streamingAssetsPath);
        InitAllLevelGameobjects();
        // Taken from the pictures found, so the pages must have been gathered first; a page
        // without a picture does not count as a level.
        currentCHapterLevelNum = imagePerLevel.Count;
        UIEventRegister();
    }

    /// <summary>
    /// With no previous scene state the type comparison is against null and counts as different
    /// from the main menu, so the panel shows unless MyLevelsPanel.showsFirst is set.
    /// </summary>
    public override void InitPanel()
    {
        base.InitPanel();
        LoadChapterIDAndLevelIDFromGameManager();
        // From the main menu the chapter panel comes first; back from a battle this panel shows at once.
        gameObject.SetActive(uiManager.lastSceneState?.GetType() != typeof(MainSceneState) && !MyLevelsPanel.showsFirst);
        HideWarning();
        UpdateAllLevelCurrentState();
        optionPanelLevelrScrollViewMultipleMove.UpdateScrollViewState();
    }

    public override void EnterPanel()
    {
        base.EnterPanel();
        // Loaded before the repaint, because the pictures, stars, go button and idea all depend on
        // these two numbers.
        LoadChapterIDAndLevelIDFromGameManager();
        gameObject.SetActive(true);
        HideWarning();
        UpdateAllLevelCurrentState();
        optionPanelLevelrScrollViewMultipleMove.UpdateScrollViewState();
    }

    public override void ExitPanel()
    {
        base.ExitPanel();
        CancelInvoke();
        gameObject.SetActive(false);
    }

    public override void UpdatePanel() => base.UpdatePanel();

    /// <summary>Stores the level in view; the chapter stays as it is.</summary>
    public void SetChapterIDAndLevelIDForThisPanelAndGameManager(int levelID)
    {
        this.levelID = levelID;
        GameManager.Instance!.levelID = levelID;
    }

    /// <summary>Shows the idea of the level in view (nothing for a level without one).</summary>
    public void UpdateIdea()
    {
        if (ideaText is not null)
        {
            // A level without an idea gets an empty text, otherwise the idea of the level seen
            // before would stay on screen.
            ideaText.text = ideas.TryGetValue((chapterID, levelID), out string? idea) ? idea : "";
        }
    }

    public void UpdateGoButton()
    {
        // Ten entries per chapter in one flat list: chapter 2, level 3 is entry 23. Exactly one of
        // the two buttons is then active, so the go button can be tapped only for an open level.
        bool open = GameManager.Instance!.playerManager.list_levelInfo[chapterID * 10 + levelID].isUnLocked;
        buttonGo.gameObject.SetActive(open);
        buttonLocked.gameObject.SetActive(!open);
    }

    private void InitAllLevelGameobjects()
    {
        Transform pages = content.transform;
        for (int i = 0; i < pages.childCount; i++)
        {
            Transform page = pages.GetChild(i);
            if (page.Find("Level/Level")?.GetComponent<Image>() is { } image)
            {
                imagePerLevel.Add(image);
            }
            // A page with a Star object must hold all six star paths; a page without one adds
            // nothing to the list.
            if (page.Find("Star") is not null)
            {
                var stars = new GameObject[starPaths.Length];
                for (int k = 0; k < starPaths.Length; k++)
                {
                    stars[k] = page.Find(starPaths[k])!.gameObject;
                }
                sixStarsPerLevel.Add(stars);
            }
            // Trophy and padlock are added even when absent, as null, so these two lists keep one
            // entry per page.
            trophyPerLevel.Add(page.Find("AllClear")?.gameObject);
            lockPerLevel.Add(page.Find("Lock")?.gameObject);
        }
    }

    private void LoadChapterIDAndLevelIDFromGameManager()
    {
        GameManager gm = GameManager.Instance!;
        chapterID = gm.chapterID;
        levelID = gm.levelID;
    }

    private void UpdateAllLevelCurrentState()
    {
        GameManager gm = GameManager.Instance!;
        List<LevelInfo> levels = gm.playerManager.list_levelInfo;
        for (int i = 0; i < imagePerLevel.Count; i++)
        {
            // The page objects are shared by all chapters, so each opening has to replace the
            // pictures: chapter 1 with i = 4 uses "Path/1_4".
            imagePerLevel[i].sprite = gm.GetSprite(LevelPictureName(chapterID, i));
        }
        for (int i = 0; i < currentCHapterLevelNum; i++)
        {
            LevelInfo level = levels[chapterID * 10 + i];
            // The lists can differ in length, so each is checked before use and a level lacking a
            // part is skipped.
            if (i < sixStarsPerLevel.Count)
            {
                ShowStars(sixStarsPerLevel[i], level.starNum);
            }
            if (i < trophyPerLevel.Count)
            {
                trophyPerLevel[i]?.SetActive(level.isAllClear);
            }
            if (i < lockPerLevel.Count)
            {
                lockPerLevel[i]?.SetActive(!level.isUnLocked);
            }
        }
        // Uses the level loaded on opening, so the button and idea are already right before the
        // player swipes.
        UpdateGoButton();
        UpdateIdea();
    }

    /// <summary>The level-choice picture of a level: a miniature of its map.</summary>
    public static string LevelPictureName(int chapter, int level) =>
        "Path/" + PageText.Number(chapter) + "_" + PageText.Number(level);

    /// <summary>Place k shows an earned star for k up to the count and a missing one above it.</summary>
    private static void ShowStars(GameObject[] stars, int count)
    {
        // A count outside 0 to 3 leaves the stars as they were; 0 is valid and shows three missing
        // stars.
        if (count < 0 || count > 3)
        {
            return;
        }
        for (int k = 1; k <= 3; k++)
        {
            // With a count of 2, places 1 and 2 turn on entries 0 and 1 and turn off 3 and 4,
            // while place 3 turns off entry 2 and turns on 5. Each place thus shows exactly one of
            // its two stars.
            stars[k - 1].SetActive(k <= count);
            stars[k + 2].SetActive(k > count);
        }
    }

    private void HideWarning() => lockWarning.Hide();

    private void UIEventRegister()
    {
        buttonBack.onClick.AddListener(() =>
        {
            MenuSound.Play(MenuSound.Button);
            uiManager.dic_CurrentSceneUIPanelScripts[StringManager.ChapterOptionPanel]?.EnterPanel();
            ExitPanel();
        });
        buttonGo.onClick.AddListener(() =>
        {
            MenuSound.Play(MenuSound.Button);
            CancelInvoke();
            // No level is passed along here; the choice already stands in the game manager.
            uiManager.ChangeSceneState(new GamePlaySceneState(uiManager));
        });
        buttonLocked.onClick.AddListener(() =>
        {
            MenuSound.Play(MenuSound.Locked);
            // The locked button is handed over so that the notice can tell when the pointer has
            // left it.
            lockWarning.Show(buttonLocked.transform);
        });
    }
}
