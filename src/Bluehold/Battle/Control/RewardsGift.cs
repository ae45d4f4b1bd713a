using Bluehold.Core;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Control;

/// <summary>
/// The battle panel's gift: the 30-second count of battle time, the gift button's tap, and what follows a
/// closed video. The panel keeps one, calls it from its own initialisation, frame update and gift button, and
/// forwards <see cref="AfterRewardsAds"/>.
/// </summary>
public sealed class RewardsGift
{
    public const float ShowAfterSeconds = 30f;
    public const string GiftEffect = "AfterRewardsAdsGiftEffect";

    private readonly GameManager monoGameManager;
    public GameObject? rewardsGift;
    public float rewardsTimeCal;
    public bool isRewardsOn;

    // The gift earned by a closed video, waiting to play until the battle runs with no menu open.
    private bool isGiftWaiting;

    public RewardsGift(GameManager gameManager, GameObject? gift)
    {
        monoGameManager = gameManager;
        rewardsGift = gift;
    }

    /// <summary>At the start of every battle: the count from zero, the gift hidden.</summary>
    public void InitPanel()
    {
        rewardsTimeCal = 0f;
        isRewardsOn = false;
        isGiftWaiting = false;
        rewardsGift?.SetActive(false);
    }

    /// <summary>True while an earned gift waits for the battle to run with no menu open.</summary>
    public bool isGiftPending => isGiftWaiting;

    /// <summary>Counts game time (none at time scale 0) while the gift is hidden; shows it at 30 seconds.</summary>
    public void UpdatePanel()
    {
        if (isGiftWaiting)
        {
            PlayGiftWhenFree();
        }
        if (isRewardsOn)
        {
            return;
        }
        rewardsTimeCal += Time.deltaTime;
        if (rewardsTimeCal >= ShowAfterSeconds)
        {
            rewardsGift?.SetActive(true);
            isRewardsOn = true;
        }
    }

    /// <summary>
    /// The gift button: the music and the special effect pause for the video. No button sound. True when a
    /// video plays (false when none could be shown).
    /// </summary>
    public bool OnGiftClick()
    {
        monoGameManager.audioManager.PauseBGM();
        monoGameManager.audioManager.PauseSpecialSoundEffect();
        return monoGameManager.admobRewards.ShowRewards();
    }

    /// <summary>
    /// The video has closed: the gift goes and its count starts again, the audio resumes, and the gift plays, or
    /// waits while the battle is held (paused, under its settings) or a build or tower menu is open: a gift
    /// played then would stand still on top of the menu.
    /// </summary>
    public void AfterRewardsAds()
    {
        isRewardsOn = false;
        rewardsTimeCal = 0f;
        rewardsGift?.SetActive(false);
        monoGameManager.audioManager.ContinueBGM();
        monoGameManager.audioManager.ContinueSpecialSoundEffect();
        isGiftWaiting = true;
        PlayGiftWhenFree();
    }

    private void PlayGiftWhenFree()
    {
        if (GameController.Instance is not { } controller || Time.timeScale <= 0f
            || controller.selectedGrid is not null || controller.selectedTower is not null)
        {
            return;
        }
        isGiftWaiting = false;
        controller.OpenGameObject(GiftEffect);
    }
}
