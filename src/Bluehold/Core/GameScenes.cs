using Bluehold.Battle.Control;
using Bluehold.Engine.Audio;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Core;

/// <summary>
/// The five scenes, built in code. Each has "Main Camera", "Canvas" and "GameObjectCollection" as its first
/// roots, in that order, so the name lookups find the scene's own objects first. The start-up scene also
/// holds the game manager's object, which survives every later load.
/// </summary>
public static class GameScenes
{
    public const string StartLoadScene = "StartLoadScene";

    /// <summary>Sorting layers from back to front: the hidden mask, the world, the scene's widgets, the shown mask.</summary>
    public static readonly string[] SortingLayerNames = [MaskLoading.HideMaskLayer, SortingLayers.Default, UILayer, MaskLoading.ShowMaskLayer];

    /// <summary>The layer of each scene's camera canvas: above the world, below the mask.</summary>
    public const string UILayer = "UI";

    /// <summary>Names the three channels' voices go out under, so a log or a recording tells them apart.</summary>
    public const string MusicChannel = "BGM";
    public const string SoundChannel = "Sound";
    public const string SpecialChannel = "SpecialSoundEffect";

    public static void Register(SceneManager scenes)
    {
        scenes.AddScene(StartLoadScene, BuildStartLoadScene);
        scenes.AddScene(StringManager.MainScene, BuildCommon);
        scenes.AddScene(StringManager.OptionScene, BuildCommon);
        scenes.AddScene(StringManager.GamePlayScene, BuildCommon);
        scenes.AddScene(EditorSceneState.SceneName, BuildCommon);
    }

    private static void BuildStartLoadScene(Engine.Scene.Scene scene)
    {
        BuildCommon(scene);
        // Built inactive so every component is in place before the game manager wakes up and looks for them.
        var go = new GameObject(StringManager.GameManager);
        go.SetActive(false);
        // The audio manager takes the three sources by position: music, sounds, special effect.
        AudioSource music = go.AddComponent<AudioSource>();
        music.channel = MusicChannel;
        music.loop = true;
        AudioSource sound = go.AddComponent<AudioSource>();
        sound.channel = SoundChannel;
        AudioSource special = go.AddComponent<AudioSource>();
        special.channel = SpecialChannel;
        special.loop = true;
        go.AddComponent<GameManager>();
        go.AddComponent<AdmobRewards>();
        // The desktop's keys and the mouse's hover marks, for every scene the game goes through.
        go.AddComponent<Menus.MenuKeys>();
        go.AddComponent<Battle.Input.BattleKeys>();
        go.AddComponent<Battle.Input.BattleFocus>();
        go.AddComponent<Battle.Input.GamepadSpeed>();
        go.AddComponent<Battle.Input.CellHover>();
        go.SetActive(true);
    }

    private static void BuildCommon(Engine.Scene.Scene scene)
    {
        _ = scene;
        var cameraObject = new GameObject("Main Camera");
        cameraObject.tag = "MainCamera";
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = Screen.height / 200f;

        var canvasObject = new GameObject(StringManager.Canvas, rectTransform: true);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.sortingLayerName = UILayer;

        _ = new GameObject(StringManager.GameObjectCollection);
    }
}
