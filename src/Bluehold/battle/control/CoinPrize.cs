using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.battle.control;

/// <summary>A coin amount that rises for a second from where it was earned, then goes back to its pool.</summary>
public sealed class CoinPrize : Behaviour
{
    private GameController monoGameController = null!;
    private Text? coinNumText;

    protected override void Awake()
    {
        monoGameController = GameController.Instance!;
        coinNumText = transform.Find("Text")?.GetComponent<Text>();
    }

    public void MoveCoinPrize(int coinNum, float yTargetPosition)
    {
        if (coinNumText is not null)
        {
            coinNumText.text = "x" + coinNum;
        }
        transform.DOMoveY(yTargetPosition, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (IsAlive(gameObject))
            {
                monoGameController.CloseUI(PoolName(gameObject.name), gameObject);
            }
        });
    }

    /// <summary>The name an instance goes back under: its own without the platform's copy suffix.</summary>
    public static string PoolName(string instanceName) =>
        instanceName.Length >= ObjectTemplate.CloneSuffix.Length ? instanceName[..^ObjectTemplate.CloneSuffix.Length] : instanceName;

    protected override void OnDestroy() => transform.DOKill();
}
