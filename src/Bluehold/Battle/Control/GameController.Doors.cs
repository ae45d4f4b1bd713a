using Bluehold.Core;
using Bluehold.Engine.Animation;
using Bluehold.Engine.Audio;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Control;

/// <summary>
/// The four doors to the pools. Templates are made for 1920 x 1080; the doors stretch what they hand out to
/// the screen and undo it on return, so every door's closing rule is the inverse of its opening rule.
/// </summary>
public sealed partial class GameController
{
    public GameObject? OpenGameObject(string gameObjectName)
    {
        GameObject? itemGo = monoGameManager.GetGameObject(gameObjectName, FactoryType.GameFactory);
        if (itemGo is null)
        {
            return null;
        }
        itemGo.transform.localScale = OpenGameObjectScale(itemGo.transform.localScale, itemGo.tag, xRatio, yRatio);
        itemGo.transform.SetParent(gameObjectCollectionInCurrentScene?.transform, worldPositionStays: true);
        return itemGo;
    }

    public void CloseGameObject(string gameObjectName, GameObject gameObject)
    {
        gameObject.transform.localScale = CloseGameObjectScale(gameObject.transform.localScale, gameObject.tag, xRatio, yRatio);
        monoGameManager.ReturnGameObject(gameObjectName, FactoryType.GameFactory, gameObject);
        gameObject.transform.SetParent(monoGameManager.transform, worldPositionStays: true);
    }

    public GameObject? OpenUI(string uiName)
    {
        GameObject? itemGo = monoGameManager.GetGameObject(uiName, FactoryType.UIFactory);
        if (itemGo is null)
        {
            return null;
        }
        itemGo.transform.localScale = OpenUIScale(itemGo.transform.localScale, uiName, itemGo.tag, xRatio, yRatio);
        itemGo.transform.SetParent(canvasInCurrentScene?.transform, worldPositionStays: false);
        return itemGo;
    }

    public void CloseUI(string uiName, GameObject ui)
    {
        ui.transform.localScale = CloseUIScale(ui.transform.localScale, uiName, ui.tag, xRatio, yRatio);
        monoGameManager.ReturnGameObject(uiName, FactoryType.UIFactory, ui);
        ui.transform.SetParent(monoGameManager.transform, worldPositionStays: false);
    }

    // Units keep their proportions (the larger ratio, so they never shrink below the cell they stand on);
    // everything else stretches with the screen.
    private static bool IsUnit(string tag) => tag is "Monster" or "Tower" or "BlueGuy";

    // Menus keep their proportions and follow the smaller ratio, so they still fit beside a cell.
    private static bool IsMenu(string uiName) => uiName is "TowerBuildCanvas" or "TowerUpgradeAndSellCanvas" or "StartCanvas";

    public static Vector3 OpenGameObjectScale(Vector3 s, string tag, float xRatio, float yRatio)
    {
        if (IsUnit(tag))
        {
            float m = MathF.Max(xRatio, yRatio);
            return new Vector3(s.x * m, s.y * m, s.z);
        }
        return new Vector3(s.x * xRatio, s.y * yRatio, s.z);
    }

    public static Vector3 CloseGameObjectScale(Vector3 s, string tag, float xRatio, float yRatio)
    {
        if (IsUnit(tag))
        {
            float m = MathF.Max(xRatio, yRatio);
            return new Vector3(s.x / m, s.y / m, s.z);
        }
        return new Vector3(s.x / xRatio, s.y / yRatio, s.z);
    }

    public static Vector3 OpenUIScale(Vector3 s, string uiName, string tag, float xRatio, float yRatio)
    {
        if (IsMenu(uiName))
        {
            float k = MathF.Min(xRatio, yRatio) / yRatio;
            return new Vector3(s.x * k, s.y * k, s.z / yRatio);
        }
        if (tag == "TowerIcon")
        {
            return s;
        }
        return new Vector3(s.x * xRatio / yRatio, s.y, s.z / yRatio);
    }

    public static Vector3 CloseUIScale(Vector3 s, string uiName, string tag, float xRatio, float yRatio)
    {
        if (IsMenu(uiName))
        {
            float k = yRatio / MathF.Min(xRatio, yRatio);
            return new Vector3(s.x * k, s.y * k, s.z * yRatio);
        }
        if (tag == "TowerIcon")
        {
            return s;
        }
        return new Vector3(s.x * yRatio / xRatio, s.y, s.z * yRatio);
    }

    public GameObject? GetGameObject(string gameObjectName, FactoryType factoryType) =>
        monoGameManager.GetGameObject(gameObjectName, factoryType);

    public void ReturnGameObject(string gameObjectName, FactoryType factoryType, GameObject GO) =>
        monoGameManager.ReturnGameObject(gameObjectName, factoryType, GO);

    public AnimatorController? GetAnimator(string animatorName) => monoGameManager.GetAnimator(animatorName);

    public AudioClip? GetAudioClip(string audioClipName) => monoGameManager.GetAudioClip(audioClipName);

    public Sprite? GetSprite(string spriteName) => monoGameManager.GetSprite(spriteName);

    /// <summary>Plays a clip on the sound channel (silent while sound is switched off).</summary>
    public void PlaySound(string audioClipName) => monoGameManager.audioManager.PlaySound(GetAudioClip(audioClipName));
}
