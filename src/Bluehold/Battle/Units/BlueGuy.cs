using System.Globalization;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Units;

/// <summary>The defended character at the end of the route: ten hit points, one lost per monster that arrives.</summary>
public sealed class BlueGuy : Behaviour
{
    private IUnitBattle monoGameController = null!;
    private List<Vector3> monsterPathPosition = null!;
    private GameObject bloodBarCanvas = null!;
    private Slider bloodBarSlider = null!;
    private Text bloodBarText = null!;
    // "n / 10" for every whole n the character can have, made once.
    private static readonly string[] hpTexts = MakeHPTexts(10);
    private float initialHP;
    public float currentHP;

    /// <summary>The hit points the character starts the battle with.</summary>
    public float maxHP => initialHP;

    protected override void Awake()
    {
        monoGameController = IUnitBattle.current!;
        bloodBarCanvas = transform.Find("Canvas")!.gameObject;
        bloodBarSlider = bloodBarCanvas.transform.Find("hpbar")!.GetComponent<Slider>()!;
        bloodBarText = bloodBarSlider.transform.Find("Text")!.GetComponent<Text>()!;
    }

    public void InitBlueGuyData()
    {
        monoGameController = IUnitBattle.current!;
        monsterPathPosition = monoGameController.monoMapMaker.monsterPathPosition;
        initialHP = 10f;
        currentHP = 10f;
        bloodBarCanvas.SetActive(true);
        ShowHP();
        ChangeBlueGuyDirection();
    }

    private void ChangeBlueGuyDirection()
    {
        float d = monsterPathPosition[^1].x - monsterPathPosition[^2].x;
        transform.eulerAngles = d >= 0f ? Vector3.zero : new Vector3(0f, 180f, 0f);
        bloodBarCanvas.transform.eulerAngles = Vector3.zero;
    }

    public void AttackBlueGuy()
    {
        // Two monsters can arrive in the frame of the last point: the count stops at 0.
        currentHP = MathF.Max(0f, currentHP - 1f);
        ShowHP();
        if (currentHP <= 0f)
        {
            monoGameController.GameFailed();
        }
    }

    private void ShowHP()
    {
        bloodBarSlider.value = currentHP / initialHP;
        int whole = (int)currentHP;
        bloodBarText.text = initialHP == 10f && whole == currentHP && (uint)whole < (uint)hpTexts.Length
            ? hpTexts[whole]
            : currentHP.ToString(CultureInfo.InvariantCulture) + " / " + initialHP.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] MakeHPTexts(int max)
    {
        var t = new string[max + 1];
        for (int i = 0; i <= max; i++)
        {
            t[i] = i.ToString(CultureInfo.InvariantCulture) + " / " + max.ToString(CultureInfo.InvariantCulture);
        }
        return t;
    }
}
