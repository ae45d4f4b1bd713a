using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;

namespace Bluehold.Battle.Control;

// Calling the next round before the current one is over. The monsters still on the field are carried into
// the next round's count, so that a round (and the battle) ends only once every monster called so far has
// left; the call pays the bonus of the time it saved (EarlyRound).
public sealed partial class GameController
{
    private int carriedMonsterAmount;
    private float routeLength;
    private float currentRoundWalkSeconds;
    private float sinceLastSpawnCal;

    private void InitEarlyCall()
    {
        carriedMonsterAmount = 0;
        sinceLastSpawnCal = 0f;
        currentRoundWalkSeconds = 0f;
        routeLength = 0f;
        List<Vector3> route = monoMapMaker.monsterPathPosition;
        for (int i = 1; i < route.Count; i++)
        {
            routeLength += Vector3.Distance(route[i - 1], route[i]);
        }
    }

    private bool RoundOver => currentRoundMonsterKilledAmount >= currentRoundMonsterAmount + carriedMonsterAmount;

    /// <summary>Monsters of earlier, called-off rounds that are still in the battle.</summary>
    public int carriedMonsters => carriedMonsterAmount;

    /// <summary>
    /// The next round may be called now: the battle is fighting, the current round has spawned all of its
    /// monsters and still has some on the field, and a round follows it.
    /// </summary>
    public bool canCallNextRound =>
        isInitDataFinished && isCountDownFinished && !isGameOver && !isCreatingMonster && !RoundOver
        && roundController.GetCurrentRoundNum() < roundController.roundCount - 1;

    /// <summary>Seconds since the current round's last monster came out; 0 while it spawns.</summary>
    public float sinceLastSpawn => sinceLastSpawnCal;

    /// <summary>Seconds the current round's slowest kind needs for the route.</summary>
    public float roundWalkSeconds => currentRoundWalkSeconds;

    /// <summary>Coins a call made now would pay; 0 when the next round cannot be called.</summary>
    public int earlyRoundBonus =>
        canCallNextRound ? EarlyRound.Bonus(EarlyRound.SecondsSaved(currentRoundWalkSeconds, sinceLastSpawnCal)) : 0;

    /// <summary>Starts the next round now and pays the bonus; false (and nothing changes) when it cannot be called.</summary>
    public bool CallNextRoundNow()
    {
        if (!canCallNextRound)
        {
            return false;
        }
        AddCoinAmount(earlyRoundBonus);
        carriedMonsterAmount = currentRoundMonsterAmount + carriedMonsterAmount - currentRoundMonsterKilledAmount;
        roundController.AddCurrentRoundNum();
        roundController.HandleRound();
        return true;
    }

    private void TimeRound()
    {
        if (!isCreatingMonster)
        {
            sinceLastSpawnCal += Time.deltaTime;
        }
    }

    private void StartRoundTimer(int[] monsterIDs)
    {
        sinceLastSpawnCal = 0f;
        currentRoundWalkSeconds = EarlyRound.WalkSeconds(monsterIDs, routeLength, xRatio);
    }
}
