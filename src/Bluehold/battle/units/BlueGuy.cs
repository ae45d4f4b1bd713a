/*
 * Keeps the hit points of the character that monsters hurt and reports the defeat when they run
 * out. Awake finds the controller and the parts of the bar; InitBlueGuyData then has to run before
 * a battle, as it fills the hit points and takes the current route. After that AttackBlueGuy
 * lowers them, redraws the bar through ShowHP and calls GameFailed at zero.
 */
using System.Globalization;
using Bluehold.battle.control;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.battle.units;

/// <summary>The defended character at the end of the path: ten hit points, one lost per monster that arrives.</summary>
public sealed class BlueGuy : Behaviour
{
    private GameController monoGameController = null!;
    private List<Vector3> monsterPathPosition = new();
    private GameObject? bloodBarCanvas;
    private Slider? bloodBarSlider;
    private Text? bloodBarText;
    private float initialHP;
    public float currentHP;

    protected override void Awake()
    {
        monoGameController = GameController.Instance!;
        monsterPathPosition = monoGameController.monoMapMaker.monsterPathPosition;
        bloodBarCanvas = transform.Find("Canvas")?.gameObject;
        bloodBarSlider = transform.Find("Canvas/hpbar")?.GetComponent<Slider>();
        bloodBarText = transform.Find("Canvas/hpbar/Text")?.GetComponent<Text>();
    }

    public void InitBlueGuyData()
    {
        // A pooled character of an earlier battle still points at that battle's route.
        monsterPathPosition = monoGameController.monoMapMaker.monsterPathPosition;
        // Both values are set before ShowHP, which divides by initialHP: 7 of 10 gives a bar value
        // of 0.7.
        initialHP = 10f;
        currentHP = 10f;
        bloodBarCanvas?.SetActive(true);
        ShowHP();
        ChangeBlueGuyDirection();
    }

    private void ChangeBlueGuyDirection()
    {
        // The last leg of the route decides the facing, so the route needs at least two points.
        // Equal x counts as facing right.
        int n = monsterPathPosition.Count;
        float d = monsterPathPosition[n - 1].x - monsterPathPosition[n - 2].x;
        transform.eulerAngles = d >= 0f ? Vector3.zero : new Vector3(0f, 180f, 0f);
        if (bloodBarCanvas is not null)
        {
            // The canvas turns with its parent, so its angles are set back to keep the bar and its
            // text from being mirrored.
            bloodBarCanvas.transform.eulerAngles = Vector3.zero;
        }
    }

    public void AttackBlueGuy()
    {
        currentHP -= 1f;
        ShowHP();
        // Counting down from 10, the tenth hit reaches exactly 0.
        if (currentHP <= 0f)
        {
            monoGameController.GameFailed();
        }
    }

    private void ShowHP()
    {
        if (bloodBarSlider is not null)
        {
            bloodBarSlider.value = currentHP / initialHP;
        }
        if (bloodBarText is not null)
        {
            bloodBarText.text = currentHP.ToString(CultureInfo.InvariantCulture) + " / " + initialHP.ToString(CultureInfo.InvariantCulture);
        }
    }
}
