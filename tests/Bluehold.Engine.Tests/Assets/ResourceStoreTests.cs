/*
 * Checks ResourceStore against real files in a temporary AssetFolder: where each kind of asset is
 * found, what is shared between loads, how failures end and how templates are registered. xUnit
 * makes a new instance of the class for each test case, so each case has its own folder, deleted
 * in Dispose. A test writes the files it needs, creates a host on that folder, and then loads
 * through the host's store.
 */
using Bluehold.Engine.Animation;
using Bluehold.Engine.Audio;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tests.Assets;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly AssetFolder folder = new();

    /// <summary>
    /// Runs after the test body, when the using declaration there has already disposed the host
    /// that reads from this folder.
    /// </summary>
    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Frame names are relative to the Pictures folder. "Tower/a" appears twice and "Tower/gone"
    /// has no file, so one controller covers both a shared and a missing frame.
    /// </summary>
    private const string Controller = """
        { "defaultState": "idle", "states": [ { "name": "idle", "length": 1, "frames": ["Tower/a", "Tower/gone", "Tower/a"] } ] }
        """;

    [Fact]
    public void Each_kind_loads_from_its_own_file_and_a_second_load_shares_the_first()
    {
        // Files carry an extension but load paths do not: the store finds .png, .wav, .ogg or
        // .json from the kind asked for.
        folder.Write("Pictures/Tower/a.png", AssetFolder.PngHeader(64, 32));
        folder.Write("AudioClips/UI/Button.wav", AssetFolder.Wav(0.5f));
        // 44100 * 3 samples at 44100 per second make the 3 s expected below.
        folder.Write("AudioClips/BGM/Main.ogg", AssetFolder.OggVorbis(44100, 44100 * 3));
        folder.WriteText("Animator/AnimatorController/tower.json", Controller);
        using GameHost host = folder.CreateHost();
        // A template comes from a factory and not from a file, so it can be registered only once
        // the host exists.
        host.resources.RegisterTemplate("Prefabs/Game/Tower/2/1", () => new GameObject("1"));

        Sprite? sprite = Resources().Load<Sprite>("Pictures/Tower/a");
        AudioClip? wav = Resources().Load<AudioClip>("AudioClips/UI/Button");
        AudioClip? ogg = Resources().Load<AudioClip>("AudioClips/BGM/Main");
        AnimatorController? controller = Resources().Load<AnimatorController>("Animator/AnimatorController/tower");

        Assert.NotNull(sprite);
        Assert.Equal(("a", 64f, 32f), (sprite.name, sprite.rect.width, sprite.rect.height));
        Assert.Equal(("Button", 0.5f), (wav?.name, wav?.length));
        Assert.Equal(3f, ogg!.length, 3);
        Assert.Equal("1", Resources().Load<ObjectTemplate>("Prefabs/Game/Tower/2/1")?.name);
        // Same compares references: a second load must hand back the very object of the first, not
        // an equal copy.
        Assert.Same(sprite, Resources().Load<Sprite>("Pictures/Tower/a"));
        Assert.Same(wav, Resources().Load<AudioClip>("AudioClips/UI/Button"));
        Assert.Same(controller, Resources().Load<AnimatorController>("Animator/AnimatorController/tower"));
        // Frames go through the same picture cache; a missing picture leaves its slot empty.
        AnimatorControllerState idle = controller!.states[0];
        Assert.Same(sprite, idle.GetFrame(0));
        Assert.Null(idle.GetFrame(1));
        Assert.Same(sprite, idle.GetFrame(2));
    }

    /// <summary>
    /// Goes through GameHost.Current, so the test must have created its host before calling this.
    /// </summary>
    private static Bluehold.Engine.Assets.ResourceStore Resources() => GameHost.Current.resources;

    /// <summary>
    /// The rows cover absent assets, an empty path, contents that do not parse and a directory in
    /// place of the file. The last asks for a string at a path where a readable picture exists, so
    /// only the kind is wrong.
    /// </summary>
    [Theory]
    [InlineData("Pictures/none", typeof(Sprite))]
    [InlineData("AudioClips/none", typeof(AudioClip))]
    [InlineData("Animator/AnimatorController/none", typeof(AnimatorController))]
    [InlineData("Prefabs/Game/none", typeof(ObjectTemplate))]
    [InlineData("", typeof(Sprite))]
    [InlineData("Pictures/notapng", typeof(Sprite))]
    [InlineData("Animator/AnimatorController/broken", typeof(AnimatorController))]
    [InlineData("Pictures/folder", typeof(Sprite))]
    [InlineData("Animator/AnimatorController/folder", typeof(AnimatorController))]
    [InlineData("Pictures/Tower/a", typeof(string))]
    public void A_missing_unreadable_or_wrong_kind_of_asset_loads_as_nothing(string path, Type kind)
    {
        folder.WriteText("Pictures/notapng.png", "just text");
        folder.Write("Pictures/Tower/a.png", AssetFolder.PngHeader(8, 8));
        folder.WriteText("Animator/AnimatorController/broken.json", "{ \"states\": [ ");
        Directory.CreateDirectory(Path.Combine(folder.root, "Pictures/folder.png"));
        Directory.CreateDirectory(Path.Combine(folder.root, "Animator/AnimatorController/folder.json"));
        using GameHost host = folder.CreateHost();
        using LogCapture log = Log.Capture();

        // The kind is known only at run time, so the generic Load is called by reflection.
        // GetMethod with just a name throws if Load gains a public overload. An exception inside
        // Load would come out of Invoke and fail the test, so these cases must return null without
        // throwing.
        object? asset = typeof(Bluehold.Engine.Assets.ResourceStore).GetMethod("Load")!.MakeGenericMethod(kind)
            .Invoke(host.resources, [path]);

        Assert.Null(asset);
    }

    [Fact]
    public void A_missing_asset_is_logged_once_however_often_it_is_asked_for()
    {
        using GameHost host = folder.CreateHost();
        using LogCapture log = Log.Capture();

        // The store has to remember the failure: three loads each return null, yet only one line
        // may name the path.
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(host.resources.Load<Sprite>("Pictures/Tower/gone"));
        }

        Assert.Single(log.lines, l => l.Contains("Pictures/Tower/gone", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_path_is_registered_once_and_only_a_registered_one_is_replaced()
    {
        using GameHost host = folder.CreateHost();
        // Set by whichever factory ran last, which tells which registration is in force.
        string built = "";
        host.resources.RegisterTemplate("Prefabs/Game/Grid", () => { built = "first"; return new GameObject("Grid"); });

        // The refused call must leave the first factory in place, which the Instantiate below
        // proves by setting "first".
        Assert.Throws<InvalidOperationException>(() => host.resources.RegisterTemplate("Prefabs/Game/Grid", () => { built = "second"; return new GameObject("Grid"); }));
        Assert.Throws<InvalidOperationException>(() => host.resources.ReplaceTemplate("Prefabs/Game/Nothing", () => new GameObject("x")));
        // The failed replacement must not have registered the path as a side effect.
        Assert.False(host.resources.HasTemplate("Prefabs/Game/Nothing"));

        host.resources.Load<ObjectTemplate>("Prefabs/Game/Grid")!.Instantiate();
        Assert.Equal("first", built);
        host.resources.ReplaceTemplate("Prefabs/Game/Grid", () => { built = "third"; return new GameObject("Grid"); });
        // The template is loaded again after the replacement, so the test does not say whether one
        // obtained earlier would use the new factory.
        host.resources.Load<ObjectTemplate>("Prefabs/Game/Grid")!.Instantiate();
        Assert.Equal("third", built);
    }
}
