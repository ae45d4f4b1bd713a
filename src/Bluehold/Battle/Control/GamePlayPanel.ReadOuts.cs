using Bluehold.Core;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Control;

/// <summary>What the battle's panel shows, read by the battle's tests and by players driven by taps.</summary>
public sealed partial class GamePlayPanel
{
    public int chosenTimeScale => currentTimeScale;

    public bool paused => isPause;

    public bool victoryShown => victoryPanelCanvas.activeSelf;

    /// <summary>How many of the victory panel's stars are lit.</summary>
    public int starsShown
    {
        get
        {
            int n = 0;
            Engine.Rendering.Sprite? on = GameManager.Instance!.GetSprite("UI/star_on");
            foreach (Image star in victoryStars)
            {
                n += star.sprite == on ? 1 : 0;
            }
            return n;
        }
    }

    public bool defeatShown => failPanelCanvas.activeSelf;

    public bool maskShown => maskGamePlayCanvas.activeSelf;

    public bool giftShown => rewardsGift.activeSelf;

    public float rewardsTimeCal => gift.rewardsTimeCal;

    public bool isRewardsOn => gift.isRewardsOn;

    public bool giftPending => gift.isGiftPending;

    public bool heldForVideo => isHeldForVideo;

    public string speedText => textSpeed.text;

    public string coinText => textCoin.text;

    public string roundText => textRound.text;

    public string lifeText => textLife.text;

    public string nextRoundText => textNextRound.text;

    public bool nextRoundEnabled => buttonNextRound.interactable;

    public bool pauseIconShown => pause.activeSelf;

    public bool settingsSliding => settingPanelTween?.IsPlaying() ?? false;

    public Transform settingPanelTransform => settingPanelCanvas;

    /// <summary>A button of the panel by its path ("UpPanel/Speed/Button", "VictoryPanelCanvas/Victory/ButtonNext"…).</summary>
    public Button ButtonAt(string path) => Widget<Button>(path);
}
