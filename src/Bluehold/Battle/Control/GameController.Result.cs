using Bluehold.Battle.Units;
using Bluehold.Core;
using Bluehold.Data;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Control;

/// <summary>The end of a battle, the hits on the defended character, the marked target and the effects.</summary>
public sealed partial class GameController
{
    public void GameSucceed()
    {
        if (isGameOver)
        {
            return;
        }
        if (!isCustom)
        {
            RecordVictory();
        }
        EndBattle(won: true);
        if (GamePlayPanel() is { } panel)
        {
            panel.GameSucceed();
        }
        else
        {
            ShowBattleNotice(true);
        }
    }

    // The won level's entry, the next level unlocked and the totals, in the progress record.
    private void RecordVictory()
    {
        int c = monoGameManager.chapterID;
        int l = monoGameManager.levelID;
        int index = c * 10 + l;
        List<LevelInfo> list = playerManager.list_levelInfo;
        float hp = endPointBlueGuy?.GetComponent<BlueGuy>()?.currentHP ?? 0f;

        if (index < playerManager.levelTotalNum - 1 && index + 1 < list.Count)
        {
            list[index + 1].isUnLocked = true;
        }
        LevelInfo entry = list[index];
        entry.isSucceed = true;
        int stars = StarsFor(hp);
        if (entry.starNum < stars)
        {
            entry.starNum = stars;
        }
        if (!entry.isAllClear && !AnyItemStanding())
        {
            entry.isAllClear = true;
        }
        int completed = 0;
        int starSum = 0;
        for (int i = 0; i < playerManager.levelTotalNum && i < list.Count; i++)
        {
            if (list[i].isSucceed)
            {
                completed++;
            }
            starSum += list[i].starNum;
        }
        playerManager.levelsCompletedNum = completed;
        playerManager.amountOfStarsNum = starSum;
    }

    public void GameFailed()
    {
        if (isGameOver)
        {
            return;
        }
        EndBattle(won: false);
        if (GamePlayPanel() is { } panel)
        {
            panel.GameFailed();
        }
        else
        {
            ShowBattleNotice(false);
        }
    }

    /// <summary>
    /// The battle's panel, which shows the victory or defeat panel with the ways on. Without one (a scene set up
    /// by hand) the notice with the way back stands in, so that a finished battle is never a dead end.
    /// </summary>
    private GamePlayPanel? GamePlayPanel()
    {
        if (uiManager.dic_CurrentSceneUIPanelScripts.TryGetValue(StringManager.GamePlayPanel, out IBasePanel? panel)
            && panel is GamePlayPanel gamePlayPanel)
        {
            return gamePlayPanel;
        }
        Log.Warning("没有战斗面板：" + StringManager.GamePlayPanel);
        return null;
    }

    /// <summary>Stars earned with this many hit points left: 10 gives three, 5 to 9 two, 1 to 4 one.</summary>
    public static int StarsFor(float hp) => hp >= 10f ? 3 : hp >= 5f ? 2 : hp >= 1f ? 1 : 0;

    private bool AnyItemStanding()
    {
        for (int x = 0; x < monoMapMaker.xColumn; x++)
        {
            for (int y = 0; y < monoMapMaker.yRow; y++)
            {
                if (monoMapMaker.allGridPoints[x, y].gridState.hasItem)
                {
                    return true;
                }
            }
        }
        return false;
    }

    // What a won and a lost battle share: statistics, the save, the stop.
    private void EndBattle(bool won)
    {
        if (isCustom)
        {
            CustomBattle.Finish(OutcomeNow(won ? Simulation.BattleResult.won : Simulation.BattleResult.lost));
        }
        else
        {
            playerManager.monstersDefeatedNum = ProgressMending.Add(playerManager.monstersDefeatedNum, monsterKilledAmount);
            playerManager.plantsDestroyedNum = ProgressMending.Add(playerManager.plantsDestroyedNum, itemDestroyedAmount);
            monoGameManager.SavePlayerDataByJson();
        }
        isGameOver = true;
        // Delayed calls run on when time does again (a restart lifts the pause before the scene goes), and
        // the round loop no longer ends the spawning: stop it here, or it would run past the round's list.
        // Its marker at the start of the route goes with it.
        StopCreatingMonster();
        FinishPassingEffects();
        Time.timeScale = 0f;
        monoGameManager.audioManager.StopBGM();
        monoGameManager.audioManager.StopSpecialSoundEffect();
    }

    /// <summary>
    /// What only passes over the battle (the hurt flash, coin texts, smoke and bursts, the count-down, a gift
    /// still opening) would stand frozen on the result panel once time stops: the fades and rises are taken
    /// to their ends, which sends their objects back, and the one-shot effects go back at once.
    /// </summary>
    private void FinishPassingEffects()
    {
        Tween.CompleteGameTimePlaying();
        Transform? collection = gameObjectCollectionInCurrentScene?.transform;
        for (int i = (collection?.childCount ?? 0) - 1; i >= 0; i--)
        {
            GameObject go = collection!.GetChild(i).gameObject;
            if (go.activeSelf && (go.GetComponent<Effect>() is not null || go.GetComponent<AfterRewardsAdsGiftEffect>() is not null))
            {
                CloseGameObject(PoolName.Of(go), go);
            }
        }
    }

    public void AttackBlueGuy()
    {
        // A monster that arrives once the battle is decided hurts no one: no flash over the result panel.
        if (isGameOver)
        {
            return;
        }
        PlaySound("GamePlay/BlueGuyHurt");
        GameObject? flash = OpenUI("effect_attacked");
        if (flash is not null)
        {
            flash.transform.position = Vector3.zero;
            Image? image = flash.transform.Find("effect_attacked")?.GetComponent<Image>();
            if (image is not null)
            {
                image.color = new Color(1f, 1f, 1f, 1f);
                image.DOFade(0f, 2f).OnComplete(() =>
                {
                    if (IsAlive(flash))
                    {
                        CloseUI("effect_attacked", flash);
                    }
                });
            }
        }
        endPointBlueGuy?.GetComponent<BlueGuy>()?.AttackBlueGuy();
    }

    public static Vector3 RevisePositionX(Vector3 positionToRevise, float xOffset) =>
        new(positionToRevise.x + xOffset, positionToRevise.y, positionToRevise.z);

    public static Vector3 RevisePositionY(Vector3 positionToRevise, float yOffset) =>
        new(positionToRevise.x, positionToRevise.y + yOffset, positionToRevise.z);

    public float GetTargetHeight(GameObject targetObject) =>
        targetObject.GetComponent<SpriteRenderer>()?.bounds.size.y ?? 0f;

    /// <summary>
    /// A tap on a monster or a scenery item: the open menus close, and the tapped one becomes the towers' target,
    /// or stops being it when it was already.
    /// </summary>
    public void TapTarget(GameObject target)
    {
        if (selectedGrid is not null)
        {
            ClearTowerBuildCanvas();
        }
        if (selectedTower is not null)
        {
            ClearTowerUpgradeAndSellCanvas();
        }
        PlaySound("GamePlay/Grid/GridSelect");
        if (shootingTarget == target)
        {
            HideTargetSignal();
            return;
        }
        if (shootingTarget is not null)
        {
            HideTargetSignal();
        }
        ShowTargetSignal(target);
    }

    public void ShowTargetSignal(GameObject newShootingTarget)
    {
        shootingTargetSignal = newShootingTarget.transform.Find("TargetSignal")?.gameObject;
        shootingTarget = newShootingTarget;
        shootingTargetSignal?.SetActive(true);
    }

    public void HideTargetSignal()
    {
        shootingTargetSignal?.SetActive(false);
        shootingTargetSignal = null;
        shootingTarget = null;
    }

    public void ShowEffectDestroy(Vector3 createPosition) => ShowEffect("effect_destroy", createPosition);

    public void ShowEffectCreateAndUpgrade(Vector3 createPosition) => ShowEffect("effect_createAndUpgrade", createPosition);

    private void ShowEffect(string effectName, Vector3 createPosition)
    {
        GameObject? effect = OpenGameObject(effectName);
        if (effect is not null)
        {
            effect.transform.position = createPosition;
        }
    }

    /// <summary>Whether the pointer lies over any widget (the event system's ray cast at the pointer).</summary>
    public bool IsPointerOverUIObject()
    {
        EventSystem events = EventSystem.current;
        events.RaycastAll(host.input.pointerPosition, raycastResults);
        bool over = raycastResults.Count > 0;
        raycastResults.Clear();
        return over;
    }

    private readonly List<RaycastResult> raycastResults = new();
}
