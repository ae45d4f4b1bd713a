using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Control;

// The bar's read-outs beyond coins and round: the defended character's hit points, and the button that calls
// the next round early with the coins that call pays. Each text is rebuilt only when what it shows changes.
public sealed partial class GamePlayPanel
{
    public const string NextRoundLabel = "Next round";
    private const string NextRoundBonusPrefix = "Next round +";

    private Text textLife = null!;
    private Button buttonNextRound = null!;
    private Text textNextRound = null!;
    private BlueGuy? shownGuy;
    private int shownLife = int.MinValue;
    private int shownLifeMax = int.MinValue;
    private int shownBonus = int.MinValue;
    private bool shownCanCall;
    private GameObject pausedCover = null!;
    private Text pausedKeys = null!;

    private void AwakeReadOuts()
    {
        textLife = Widget<Text>("UpPanel/Life/Text");
        buttonNextRound = Widget<Button>("UpPanel/NextRound");
        textNextRound = Widget<Text>("UpPanel/NextRound/Text");
        pausedCover = transform.Find("PausedCover")!.gameObject;
        pausedKeys = Widget<Text>("PausedCover/Keys");
    }

    private void InitReadOuts()
    {
        shownGuy = null;
        shownLife = shownLifeMax = shownBonus = int.MinValue;
        shownCanCall = false;
        buttonNextRound.interactable = false;
        textNextRound.text = NextRoundLabel;
        pausedCover.SetActive(false);
    }

    private void UpdateReadOuts()
    {
        // Paused by the button, a key or the lost focus; the settings and result panels have their own cover.
        bool coverShown = isPause && !maskGamePlayCanvas.activeSelf;
        if (pausedCover.activeSelf != coverShown)
        {
            if (coverShown)
            {
                // The keys in force now: they may have been moved since the last pause.
                pausedKeys.text = KeyBindings.ResumeLine(GameManager.Instance!.settings);
            }
            pausedCover.SetActive(coverShown);
            monoGameController.HideCountDown(coverShown);
        }
        if (shownGuy is null || !shownGuy.gameObject.activeInHierarchy)
        {
            shownGuy = monoGameController.blueGuy?.GetComponent<BlueGuy>();
        }
        if (shownGuy is not null)
        {
            int life = (int)MathF.Ceiling(shownGuy.currentHP);
            int max = (int)shownGuy.maxHP;
            if (life != shownLife || max != shownLifeMax)
            {
                shownLife = life;
                shownLifeMax = max;
                textLife.SetCount(life, " / ", max);
            }
        }
        bool canCall = monoGameController.canCallNextRound;
        if (canCall != shownCanCall)
        {
            shownCanCall = canCall;
            buttonNextRound.interactable = canCall;
        }
        int bonus = monoGameController.earlyRoundBonus;
        if (bonus != shownBonus)
        {
            shownBonus = bonus;
            if (bonus > 0)
            {
                textNextRound.SetCount(NextRoundBonusPrefix, bonus);
            }
            else
            {
                textNextRound.text = NextRoundLabel;
            }
        }
    }

    public bool pausedCoverShown => pausedCover.activeSelf;

    private void OnNextRoundClick()
    {
        if (monoGameController.CallNextRoundNow())
        {
            // The button shows the new round's state from the next frame on.
            shownBonus = int.MinValue;
        }
    }
}
