using Bluehold.battle.control;
using Bluehold.battle.map;
using Bluehold.Engine.Scene;

namespace Bluehold.battle.units;

/// <summary>A built tower: its kind, level, the price paid and what it brings back. (Targeting comes with the towers.)</summary>
public sealed class Tower : Behaviour
{
    public GameController monoGameController = null!;
    public int towerID;
    public int towerLevel;
    public int costCoinNum;
    public int nextLevelcostCoinNum;
    public int sellCoinNum;
    public GridPoint? currentGrid;

    protected override void Awake() => monoGameController = GameController.Instance!;

    public void InitData()
    {
        // Multiplied in single precision and truncated, as the price table was worked out.
        nextLevelcostCoinNum = (int)(costCoinNum * 1.2f);
        sellCoinNum = (int)(costCoinNum * 0.8f);
    }
}
