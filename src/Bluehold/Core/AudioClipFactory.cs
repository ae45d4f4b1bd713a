/*
 * Turns a clip name such as "GamePlay/Grid/GridSelect" into an asset below the prefix, cached
 * under the bare name; ordinal comparison makes names case-sensitive.
 */
using Bluehold.Engine.Audio;

namespace Bluehold.Core;

/// <summary>Every sound and piece of music, under "AudioClips/".</summary>
public sealed class AudioClipFactory : IBaseResourceFactory<AudioClip>
{
    private readonly Dictionary<string, AudioClip?> dic_AudioClip = new(StringComparer.Ordinal);
    private readonly string path;

    public AudioClipFactory()
    {
        path = "AudioClips/";
    }

    public AudioClip? GetResource(string resourceName) =>
        CachedResource.Get(dic_AudioClip, path, resourceName, "AudioClip资源获取失败，失败路径为");
}
