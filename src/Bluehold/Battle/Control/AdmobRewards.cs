using System.Collections;
using Bluehold.Core;
using Bluehold.Engine.Ads;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Scheduling;
using Bluehold.Engine.Tweening;

namespace Bluehold.Battle.Control;

/// <summary>
/// Drives the rewarded video for the whole process, from the game manager's object: one current ad, loaded at
/// start-up and replaced after every close. A closed video, watched to the end or not, grants the gift.
/// </summary>
public sealed class AdmobRewards : Behaviour
{
    /// <summary>The ad unit this build was made for.</summary>
    public static readonly string adUnitId = AdUnitIdAttribute.Of(typeof(AdmobRewards).Assembly);

    /// <summary>Loads that fail are tried again this many times, each after twice the wait of the one before.</summary>
    public const int MaxLoadRetries = 4;

    public const float FirstRetrySeconds = 2f;

    public const string NoVideoCanvas = "Words/NoVideoCanvas";

    private UIManager uiManager = null!;
    public RewardedAd? gameplayRewardedAd;

    // Failed loads in a row, and the retry waiting to run.
    private int failedLoads;
    private Coroutine? retry;

    /// <summary>True while a failed load waits for its retry.</summary>
    public bool isRetryPending => retry is not null;

    protected override void Start()
    {
        AdService service = AdService.current;
        GameManager gm = GameManager.Instance!;
        service.clipMaker = () => GiftVideoClip.Build(gm);
        service.Initialize(static () => { });
        Log.Info(AdService.Maker + " Ads SDK初始化成功");
        uiManager = GameManager.Instance!.uiManager;
        gameplayRewardedAd = CreateAndLoadRewardedAd();
    }

    public RewardedAd CreateAndLoadRewardedAd()
    {
        var rewardedAd = new RewardedAd(adUnitId);
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.LoadAd(new AdRequest());
        return rewardedAd;
    }

    /// <summary>The gift button's call, after it has paused the music and the special effect; true when a video plays.</summary>
    public bool ShowRewards()
    {
        Log.Info("开始展示广告");
        bool loaded = gameplayRewardedAd is not null && gameplayRewardedAd.IsLoaded();
        Log.Info("广告是否加载完成:" + (loaded ? "True" : "False"));
        if (loaded)
        {
            Log.Info("开始播放广告");
            gameplayRewardedAd!.Show();
            return true;
        }
        // No video: the music and the special effect must not stay paused for the rest of the battle, and the
        // player should know why nothing happened. The gift stays for a later tap.
        AudioManager audio = GameManager.Instance!.audioManager;
        audio.ContinueBGM();
        audio.ContinueSpecialSoundEffect();
        ShowNoVideoNotice();
        if (retry is null && gameplayRewardedAd?.state is null or AdState.FailedToLoad)
        {
            // The retries had given up; the tap starts them afresh.
            failedLoads = 0;
            gameplayRewardedAd = CreateAndLoadRewardedAd();
        }
        return false;
    }

    private void HandleRewardedAdOpening(object? sender, EventArgs e) => Log.Info("开始播放");

    private void HandleRewardedAdClosed(object? sender, EventArgs e)
    {
        Log.Info("结束播放");
        if (uiManager.dic_CurrentSceneUIPanelScripts.TryGetValue(StringManager.GamePlayPanel, out IBasePanel? panel)
            && panel is IRewardsGiftPanel giftPanel)
        {
            giftPanel.AfterRewardsAds();
        }
        else
        {
            Log.Warning("广告结束时没有战斗面板：" + StringManager.GamePlayPanel);
        }
        gameplayRewardedAd = CreateAndLoadRewardedAd();
    }

    private void HandleRewardedAdLoaded(object? sender, EventArgs e)
    {
        if (sender == gameplayRewardedAd)
        {
            failedLoads = 0;
        }
    }

    // A failed load is tried again after 2, 4, 8 and 16 seconds, so a passing failure does not cost the gift.
    private void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs e)
    {
        if (sender != gameplayRewardedAd)
        {
            return;
        }
        Log.Warning("广告加载失败：" + e.message);
        if (failedLoads >= MaxLoadRetries)
        {
            return;
        }
        float wait = FirstRetrySeconds * (1 << failedLoads);
        failedLoads++;
        retry = StartCoroutine(RetryLoad(wait));
    }

    private IEnumerator RetryLoad(float seconds)
    {
        // Real time: a paused battle keeps trying.
        yield return new WaitForSecondsRealtime(seconds);
        retry = null;
        gameplayRewardedAd = CreateAndLoadRewardedAd();
    }

    /// <summary>A short rising line over the battle saying that no video can be played now.</summary>
    private static void ShowNoVideoNotice()
    {
        if (GameController.Instance is not { } controller || !controller.isActiveAndEnabled)
        {
            return;
        }
        GameObject? words = controller.OpenUI(NoVideoCanvas);
        if (words is null)
        {
            return;
        }
        float h = controller.monoMapMaker.gridHeight;
        words.transform.position = new Engine.Geometry.Vector3(0f, h, 0f);
        // Real time too, so that the line leaves a paused battle.
        words.transform.DOMoveY(h * 2f, 1.5f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
        {
            if (IsAlive(words))
            {
                controller.CloseUI(NoVideoCanvas, words);
            }
        });
    }
}
