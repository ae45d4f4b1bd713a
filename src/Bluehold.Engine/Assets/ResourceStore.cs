using Bluehold.Engine.Animation;
using Bluehold.Engine.Audio;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Assets;

/// <summary>
/// Loads assets by resource path: object templates from registered builders; pictures ("Pictures/…" → .png),
/// sounds ("AudioClips/…" → .ogg, else .wav) and animation controllers ("Animator/AnimatorController/…" → .json)
/// from files under the resource root. A load yields the asset or null and never throws. File assets are read
/// once per path and shared, so two loads of one picture give the same sprite; a miss is logged once.
/// </summary>
public sealed class ResourceStore
{
    private readonly GameHost host;
    private readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorController?> controllers = new(StringComparer.Ordinal);

    internal ResourceStore(GameHost host, string root)
    {
        this.host = host;
        this.root = root;
    }

    /// <summary>The folder the resource paths are relative to.</summary>
    public string root { get; }

    /// <summary>
    /// Registers an object template under its full resource path, e.g. "Prefabs/Game/Tower/2/1". Each path is
    /// registered once: a second registration is a mistake in the game's template code and throws.
    /// </summary>
    public void RegisterTemplate(string path, Func<GameObject> build)
    {
        if (templates.ContainsKey(path))
        {
            throw new InvalidOperationException($"resources: the template '{path}' is already registered");
        }
        templates.Add(path, Template(path, build));
    }

    /// <summary>Puts another builder under a path that is registered already (damaged game files in tests); throws for an unknown path.</summary>
    public void ReplaceTemplate(string path, Func<GameObject> build)
    {
        if (!templates.ContainsKey(path))
        {
            throw new InvalidOperationException($"resources: no template '{path}' to replace");
        }
        templates[path] = Template(path, build);
    }

    private static ObjectTemplate Template(string path, Func<GameObject> build) => new(LastPart(path), build);

    public bool HasTemplate(string path) => templates.ContainsKey(path);

    /// <summary>Every registered template path (for completeness tests).</summary>
    public IEnumerable<string> templatePaths => templates.Keys;

    /// <summary>The asset of type T at the path, or null. T is ObjectTemplate, Sprite, AudioClip or AnimatorController.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        if (typeof(T) == typeof(ObjectTemplate))
        {
            return templates.TryGetValue(path, out ObjectTemplate? t) ? t as T : null;
        }
        if (typeof(T) == typeof(Sprite))
        {
            return Cached(sprites, path, LoadSprite) as T;
        }
        if (typeof(T) == typeof(AudioClip))
        {
            return Cached(clips, path, LoadClip) as T;
        }
        if (typeof(T) == typeof(AnimatorController))
        {
            return Cached(controllers, path, LoadController) as T;
        }
        Log.Warning($"resources: cannot load '{path}' as {typeof(T).Name}");
        return null;
    }

    private static TAsset? Cached<TAsset>(Dictionary<string, TAsset?> cache, string path, Func<string, TAsset?> load)
        where TAsset : class
    {
        if (cache.TryGetValue(path, out TAsset? known))
        {
            return known;
        }
        TAsset? asset;
        try
        {
            asset = load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"resources: cannot read '{path}': {e.Message}");
            asset = null;
        }
        if (asset is null)
        {
            Log.Warning($"resources: no {typeof(TAsset).Name} at '{path}'");
        }
        cache[path] = asset;
        return asset;
    }

    private string FullPath(string path, string extension) => Path.Combine(root, path + extension);

    private Sprite? LoadSprite(string path)
    {
        Texture? texture = host.backend.LoadTexture(FullPath(path, ".png"));
        return texture is null ? null : Sprite.Whole(LastPart(path), texture);
    }

    private AudioClip? LoadClip(string path)
    {
        IAudioOutput audio = host.backend.audio;
        string ogg = FullPath(path, ".ogg");
        AudioData? data = audio.Load(File.Exists(ogg) ? ogg : FullPath(path, ".wav"));
        return data is null ? null : new AudioClip(path, data);
    }

    private AnimatorController? LoadController(string path)
    {
        string file = FullPath(path, ".json");
        if (!File.Exists(file))
        {
            return null;
        }
        // Frames name pictures under Pictures/, loaded (and shared) like any other sprite.
        return AnimatorControllerReader.Parse(File.ReadAllText(file), path, name => Load<Sprite>("Pictures/" + name));
    }

    private static string LastPart(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
