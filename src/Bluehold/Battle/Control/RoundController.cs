/*
 * Links a level's rounds into a chain and keeps the index of the current one. HandleRound starts
 * that round and AddCurrentRoundNum moves the index on; once it has been called on the last round,
 * HandleRound reports the win instead.
 */
using Bluehold.Data;

namespace Bluehold.Battle.Control;

/// <summary>The level's rounds as a chain; starts each in turn and wins the battle after the last.</summary>
public sealed class RoundController
{
    private int totalRoundNum;
    private int currentRoundNum;
    private bool isSucceed;
    private GameController monoGameController;
    private Round[] roundList;

    public RoundController(IReadOnlyList<RoundInfo> roundInfos)
    {
        totalRoundNum = roundInfos.Count;
        currentRoundNum = 0;
        isSucceed = false;
        monoGameController = GameController.Instance!;
        roundList = new Round[totalRoundNum];
        for (int i = 0; i < totalRoundNum; i++)
        {
            roundList[i] = new Round(roundInfos[i].monsterIDList, i, this);
        }
        for (int i = 0; i < totalRoundNum - 1; i++)
        {
            roundList[i].SetNextRound(roundList[i + 1]);
        }
    }

    public int roundCount => totalRoundNum;

    public bool succeeded => isSucceed;

    public void HandleRound()
    {
        if (isSucceed)
        {
            monoGameController.GameSucceed();
            return;
        }
        roundList[currentRoundNum].Handle(currentRoundNum);
    }

    public void AddCurrentRoundNum()
    {
        // With 3 rounds the index goes 0, 1, 2 and stops there; the third call sets isSucceed
        // instead, so the index never runs past the end of roundList.
        if (currentRoundNum < totalRoundNum - 1)
        {
            currentRoundNum++;
        }
        else
        {
            isSucceed = true;
        }
    }

    public int GetCurrentRoundNum() => currentRoundNum;
}
