/*
 * Runs the chapter page of the option scene, from gathering the page buttons to handing over to
 * the level panel. Awake collects the buttons and attaches their handlers once; InitPanel and
 * EnterPanel then refresh everything that can change between visits: the stored chapter, the locks
 * and the strip's state. A tap on an open chapter enters the level panel and exits this one, while
 * a tap on a locked chapter shows the lock notice. The chapter number itself passes through the
 * game manager, not through the tap.
 */
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>
/// The chapter choice: one page per chapter, each with its button and lock. A chapter opens once the last
/// level of the chapter before it has been won. The choice lives in the game manager, so it survives the battle.
/// </summary>
public sealed class ChapterOptionPanel : BasePanel
{
    private OptionPanelChapterScrollViewSingleMove optionPanelChapterScrollViewSingleMove = null!;
    private Button buttonHome = null!;
    private Button? buttonMyLevels;
    private GameObject content = null!;
    private LockNotice lockWarning = null!;
    private readonly List<Button> chapterButtons = new();
    /// <summary>
    /// True means the chapter is open, despite the name. It runs parallel to chapterButtons and is
    /// rebuilt by UpdateChapterLockInfo.
    /// </summary>
    private readonly List<bool> chapterLockInfo = new();
    private int chapterNum;
    public int chapterID;

    protected override void Awake()
    {
        base.Awake();
        optionPanelChapterScrollViewSingleMove = transform.Find("Panel/ChapterPageScrollView")!.GetComponent<OptionPanelChapterScrollViewSingleMove>()!;
        buttonHome = transform.Find("button_return")!.GetComponent<Button>()!;
        buttonMyLevels = transform.Find("button_mylevels")?.GetComponent<Button>();
        content = transform.Find("Panel/ChapterPageScrollView/Viewport/Content")!.gameObject;
        lockWarning = transform.Find("Panel/LockWarning")!.gameObject.AddComponent<LockNotice>();
        // The order matters: the lock pass loops up to chapterNum, and the event registration
        // loops over chapterButtons, so both need the buttons collected first.
        GetChapterButtons();
        UpdateChapterLockInfo();
        UIEventRegister();
    }

    /// <summary>
    /// With no previous scene state the type comparison is against null and fails, so the panel
    /// stays hidden, just as after a battle.
    /// </summary>
    public override void InitPanel()
    {
        base.InitPanel();
        LoadChapterIDFromGameManager();
        // Coming back from a battle shows the level panel instead.
        gameObject.SetActive(uiManager.lastSceneState?.GetType() == typeof(MainSceneState));
        HideWarning();
        UpdateChapterLockInfo();
        optionPanelChapterScrollViewSingleMove.UpdateScrollViewState();
    }

    public override void EnterPanel()
    {
        base.EnterPanel();
        LoadChapterIDFromGameManager();
        gameObject.SetActive(true);
        // ExitPanel leaves the notice as it is, so each entry clears one that was still showing
        // when the player left.
        HideWarning();
        UpdateChapterLockInfo();
        optionPanelChapterScrollViewSingleMove.UpdateScrollViewState();
    }

    public override void ExitPanel()
    {
        base.ExitPanel();
        CancelInvoke();
        gameObject.SetActive(false);
    }

    public override void UpdatePanel() => base.UpdatePanel();

    /// <summary>Stores the chapter in view; a new chapter starts at its first level.</summary>
    public void SetChapterIDForThisPanelAndGameManager(int chapterID)
    {
        this.chapterID = chapterID;
        GameManager gm = GameManager.Instance!;
        // The level panel reads its chapter and level from the game manager when it is entered, so
        // both values must be stored there and not only in this panel.
        gm.chapterID = chapterID;
        gm.levelID = 0;
    }

    private void GetChapterButtons()
    {
        chapterButtons.Clear();
        Transform pages = content.transform;
        for (int i = 0; i < pages.childCount; i++)
        {
            // Children without a button are skipped, yet UpdateChapterLockInfo uses the same index
            // for the children themselves. Pages with a button must therefore come before any
            // child without one.
            if (pages.GetChild(i).GetComponent<Button>() is { } button)
            {
                chapterButtons.Add(button);
            }
        }
        chapterNum = chapterButtons.Count;
    }

    private void UpdateChapterLockInfo()
    {
        chapterLockInfo.Clear();
        List<LevelInfo> levels = GameManager.Instance!.playerManager.list_levelInfo;
        for (int i = 0; i < chapterNum; i++)
        {
            // Levels lie in one flat list, ten to a chapter, so 10 * i - 1 is the last level of
            // the chapter before: chapter 1 looks at entry 9, chapter 2 at entry 19. The first
            // test keeps chapter 0 open and stops the index from becoming -1.
            bool open = i == 0 || levels[10 * i - 1].isSucceed;
            chapterLockInfo.Add(open);
            content.transform.GetChild(i).Find("Lock")?.gameObject.SetActive(!open);
        }
    }

    private void HideWarning() => lockWarning.Hide();

    private void LoadChapterIDFromGameManager() => chapterID = GameManager.Instance!.chapterID;

    private void UIEventRegister()
    {
        buttonHome.onClick.AddListener(() =>
        {
            MenuSound.Play(MenuSound.Button);
            CancelInvoke();
            uiManager.ChangeSceneState(new MainSceneState(uiManager));
        });
        buttonMyLevels?.onClick.AddListener(() =>
        {
            MenuSound.Play(MenuSound.Button);
            uiManager.dic_CurrentSceneUIPanelScripts.GetValueOrDefault(StringManager.MyLevelsPanel)?.EnterPanel();
            ExitPanel();
        });
        for (int i = 0; i < chapterButtons.Count; i++)
        {
            // The copy gives each handler its own number. Handlers capturing i itself would share
            // its final value, which is one past the last chapter.
            int index = i;
            chapterButtons[i].onClick.AddListener(() => OnChapterButton(index));
        }
    }

    private void OnChapterButton(int index)
    {
        if (chapterLockInfo[index])
        {
            MenuSound.Play(MenuSound.Button);
            // The level panel shows the chapter the strip last stored; the index only decides the lock.
            uiManager.dic_CurrentSceneUIPanelScripts[StringManager.LevelOptionPanel]?.EnterPanel();
            ExitPanel();
        }
        else
        {
            MenuSound.Play(MenuSound.Locked);
            // The notice gets the tapped button because it hides once the pointer has moved off
            // that button.
            lockWarning.Show(chapterButtons[index].transform);
        }
    }
}
