using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Ads;
using Bluehold.Engine.Audio;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Tests.Battle;

/// <summary>
/// A long battle (forty rounds against a defended character who does not fall) with the gift panel in the
/// place of the battle panel, so that gift cycles can run for as long as a test needs.
/// </summary>
public sealed class GiftRun : IDisposable
{
    // The video's buttons on the 1920 x 1080 screen, in pixels from the lower left: open the gift early, and
    // take it once the clip is over.
    public static readonly Vector2 OpenNowButton = new(1750f, 64f);
    public static readonly Vector2 TakeButton = new(1700f, 82f);

    public GiftRun(bool failLoads = false, bool soundOn = true)
    {
        run = new BattleRun();
        AdService.For(run.host).settings.failLoads = failLoads;
        run.PutLevel(BattleRun.Fixture("level0_1.json"), 0, 1, static info =>
        {
            RoundInfo round = info.list_roundInfo_monsterID[0];
            info.list_roundInfo_monsterID.Clear();
            for (int i = 0; i < 40; i++)
            {
                info.list_roundInfo_monsterID.Add(round);
            }
        });
        run.Enter(0, 1);
        // The controller of an earlier battle on this thread may still be the single instance: wait for this one's.
        run.RunUntil(() => GameController.Instance is { } c && c.monoGameManager == run.gm && c.isInitDataFinished);
        run.controller.blueGuy!.GetComponent<BlueGuy>()!.currentHP = 1e6f;
        gm.audioManager.isSoundOn = soundOn;

        var panelObject = new GameObject("GiftPanel", rectTransform: true);
        panelObject.transform.SetParent(GameObject.Find(StringManager.Canvas)!.transform, worldPositionStays: false);
        panel = panelObject.AddComponent<GiftPanel>();
        run.gm.uiManager.dic_CurrentSceneUIPanelScripts[StringManager.GamePlayPanel] = panel;
    }

    public BattleRun run { get; }

    public GiftPanel panel { get; }

    public GameManager gm => run.gm;

    public GameController controller => run.controller;

    public AdService ads => AdService.For(run.host);

    public AdmobRewards rewards => gm.admobRewards;

    public AudioSource music => Channel(0);

    public AudioSource special => Channel(2);

    private AudioSource Channel(int index)
    {
        var sources = new List<AudioSource>(3);
        gm.gameObject.GetComponents(sources);
        return sources[index];
    }

    /// <summary>Runs until the gift shows (30 seconds of battle time), then until the first ad has loaded.</summary>
    public void UntilGiftAndAd()
    {
        run.RunUntil(() => panel.giftShown, 40f);
        run.RunUntil(() => rewards.gameplayRewardedAd!.IsLoaded(), 5f);
    }

    /// <summary>A press and release on a screen position, and the frames it takes to arrive.</summary>
    public void Click(Vector2 screen)
    {
        run.backend.Click(screen);
        run.host.Tick(BattleRun.Frame);
        run.host.Tick(BattleRun.Frame);
    }

    public GameObject? OpenGiftEffect()
    {
        Transform collection = GameObject.Find(StringManager.GameObjectCollection)!.transform;
        for (int i = 0; i < collection.childCount; i++)
        {
            GameObject go = collection.GetChild(i).gameObject;
            if (go.activeSelf && go.GetComponent<AfterRewardsAdsGiftEffect>() is not null)
            {
                return go;
            }
        }
        return null;
    }

    public int Pooled(FactoryType factory, string name) =>
        gm.factoryManager.dic_Factory[factory].dic_ObjectPool.TryGetValue(name, out Stack<GameObject>? s) && s is not null ? s.Count : 0;

    public int LogCount(string line)
    {
        int n = 0;
        foreach (string l in run.log.lines)
        {
            n += l == line ? 1 : 0;
        }
        return n;
    }

    public void Dispose() => run.Dispose();
}
