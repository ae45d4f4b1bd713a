using Bluehold.Data;

namespace Bluehold.Battle.Control;

/// <summary>One round of the chain: handles the request for its own index and passes later ones on.</summary>
public sealed class Round
{
    public RoundInfo roundInfo;
    public int roundID;
    private GameController monoGameController;
    private RoundController roundController;
    private Round? nextRound;

    public Round(int[] monsterIDList, int roundID, RoundController roundController)
    {
        // The level's own list, held by reference.
        roundInfo = new RoundInfo { monsterIDList = monsterIDList };
        this.roundID = roundID;
        this.roundController = roundController;
        monoGameController = GameController.Instance!;
    }

    public RoundController owner => roundController;

    public void SetNextRound(Round nextRound) => this.nextRound = nextRound;

    public void Handle(int roundID)
    {
        if (this.roundID < roundID && nextRound is not null)
        {
            nextRound.Handle(roundID);
            return;
        }
        monoGameController.SetCurrentRoundData(roundInfo.monsterIDList, roundInfo.monsterIDList.Length, 0, 0);
        monoGameController.CreateMonster();
    }
}
