using System.Collections;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Scheduling;
using Bluehold.Engine.Tweening;

namespace Bluehold.Battle.Control;

/// <summary>
/// "3", "2", "1", "start" a second apart; the first round begins when "start" has bounced. A digit on screen is
/// hidden while the paused cover is up, so the word "Paused" stands alone.
/// </summary>
public sealed partial class GameController
{
    private readonly List<GameObject> countDownShown = new();
    private bool countDownHidden;

    /// <summary>Hides the count-down's digits on screen (and any shown while hidden), or shows them again.</summary>
    public void HideCountDown(bool hidden)
    {
        countDownHidden = hidden;
        foreach (GameObject go in countDownShown)
        {
            ShowCountDownPicture(go, !hidden);
        }
    }

    private readonly List<SpriteRenderer> countDownPictures = new();

    private void ShowCountDownPicture(GameObject go, bool shown)
    {
        countDownPictures.Clear();
        go.GetComponentsInChildren(countDownPictures, includeInactive: true);
        foreach (SpriteRenderer r in countDownPictures)
        {
            r.enabled = shown;
        }
    }

    private void StartCountDown()
    {
        countDownShown.Clear();
        StartCoroutine(CountDown("CountDown/3", 0f, CountDownN));
        StartCoroutine(CountDown("CountDown/2", 1f, CountDownN));
        StartCoroutine(CountDown("CountDown/1", 2f, CountDownN));
        StartCoroutine(CountDown("CountDown/start", 3f, CountDownStart));
    }

    private static IEnumerator CountDown(string path, float preWaitTime, Action<string> action)
    {
        yield return new WaitForSeconds(preWaitTime);
        action(path);
    }

    private void CountDownN(string n) => ShowCountDown(n, "GamePlay/CountDown/CountDown", 1.5f, null);

    private void CountDownStart(string start) => ShowCountDown(start, "GamePlay/CountDown/Start", 2f, () =>
    {
        // A battle that has already ended starts no round.
        if (isGameOver)
        {
            return;
        }
        isCountDownFinished = true;
        roundController.HandleRound();
        monoGameManager.audioManager.PlayBGM(monoGameManager.audioManager.RandomFightBGM());
    });

    private void ShowCountDown(string name, string sound, float growth, Action? finished)
    {
        PlaySound(sound);
        GameObject? go = OpenGameObject(name);
        if (go is null)
        {
            return;
        }
        go.transform.position = Vector3.zero;
        go.transform.localScale = new Vector3(yRatio, yRatio, yRatio);
        countDownShown.Add(go);
        ShowCountDownPicture(go, !countDownHidden);
        go.transform.DOScale(growth * yRatio, 1f).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            countDownShown.Remove(go);
            if (IsAlive(go))
            {
                // Back to the pool as it came out of it.
                ShowCountDownPicture(go, true);
                CloseGameObject(name, go);
            }
            finished?.Invoke();
        });
    }
}
