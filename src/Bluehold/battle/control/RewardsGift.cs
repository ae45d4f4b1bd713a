using Bluehold.core;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.battle.control;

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
        rewardsGift?.SetActive(false);
    }

    /// <summary>Counts game time (none at time scale 0) while the gift is hidden; shows it at 30 seconds.</summary>
    public void UpdatePanel()
    {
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

    /// <summary>The gift button: the music and the special effect pause for the video. No button sound.</summary>
    public void OnGiftClick()
    {
        monoGameManager.audioManager.PauseBGM();
        monoGameManager.audioManager.PauseSpecialSoundEffect();
        monoGameManager.admobRewards.ShowRewards();
    }

    /// <summary>The video has closed: the gift goes and its count starts again, the audio resumes, the gift plays.</summary>
    public void AfterRewardsAds()
    {
        isRewardsOn = false;
        rewardsTimeCal = 0f;
        rewardsGift?.SetActive(false);
        monoGameManager.audioManager.ContinueBGM();
        monoGameManager.audioManager.ContinueSpecialSoundEffect();
        GameController.Instance?.OpenGameObject(GiftEffect);
    }
}
