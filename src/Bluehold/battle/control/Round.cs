/*
 * Keeps one round's monster ids and a link to the next round; a request walks along the links
 * until a round can take it, which then loads the controller's counters and starts creating
 * monsters.
 */
using Bluehold.data;

namespace Bluehold.battle.control;

/// <summary>One link of the round chain: handles the round asked for, or passes the request on.</summary>
public sealed class Round
{
    public RoundInfo roundInfo;
    public int roundID;
    private readonly GameController monoGameController;
    private readonly RoundController roundController;
    private Round? nextRound;

    public Round(int[] monsterIDList, int roundID, RoundController roundController)
    {
        roundInfo.monsterIDList = monsterIDList;
        this.roundID = roundID;
        this.roundController = roundController;
        // The controller must already be enabled on this thread.
        monoGameController = GameController.Instance!;
    }

    public RoundController owner => roundController;

    public void SetNextRound(Round nextRound) => this.nextRound = nextRound;

    public void Handle(int roundID)
    {
        // With rounds 0 to 2, a request for 1 skips round 0, and a request for 5 ends at round 2.
        if (this.roundID < roundID && nextRound is not null)
        {
            nextRound.Handle(roundID);
            return;
        }
        monoGameController.SetCurrentRoundData(roundInfo.monsterIDList, roundInfo.monsterIDList.Length, 0, 0);
        monoGameController.CreateMonster();
    }
}
