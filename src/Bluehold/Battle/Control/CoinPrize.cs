using System.Globalization;
using Bluehold.Battle.Units;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Control;

/// <summary>A floating "x" and a number that rises for a second from whatever paid the coins, then goes back.</summary>
public sealed class CoinPrize : Behaviour
{
    private GameController monoGameController = null!;
    private Text coinNumText = null!;
    // Prizes are small whole numbers; their texts are made once instead of at every kill.
    private static readonly string[] prizeTexts = MakePrizeTexts(200);
    private string poolName = "";
    private Action onRisen = null!;

    protected override void Awake()
    {
        monoGameController = GameController.Instance!;
        coinNumText = transform.Find("Text")!.GetComponent<Text>()!;
        poolName = PoolName.Of(gameObject);
        onRisen = Risen;
    }

    public void MoveCoinPrize(int coinNum, float yTargetPosition)
    {
        monoGameController = GameController.Instance!;
        coinNumText.text = (uint)coinNum < (uint)prizeTexts.Length ? prizeTexts[coinNum] : "x" + coinNum.ToString(CultureInfo.InvariantCulture);
        transform.DOMoveY(yTargetPosition, 1f).SetEase(Ease.Linear).OnComplete(onRisen);
    }

    private void Risen()
    {
        if (IsAlive(gameObject))
        {
            monoGameController.CloseUI(poolName, gameObject);
        }
    }

    protected override void OnDestroy() => transform.DOKill();

    private static string[] MakePrizeTexts(int n)
    {
        var t = new string[n];
        for (int i = 0; i < n; i++)
        {
            t[i] = "x" + i.ToString(CultureInfo.InvariantCulture);
        }
        return t;
    }
}
