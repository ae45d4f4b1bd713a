/*
 * Gets animator controllers by name through CachedResource, which also remembers a failed load: a
 * missing name is looked up once, yet logs its warning on every request.
 */
using Bluehold.Engine.Animation;

namespace Bluehold.Core;

/// <summary>Animation controllers under "Animator/AnimatorController/".</summary>
public sealed class AnimatorFactory : IBaseResourceFactory<AnimatorController>
{
    private readonly Dictionary<string, AnimatorController?> dic_Animator = new(StringComparer.Ordinal);
    private readonly string path;

    public AnimatorFactory()
    {
        path = "Animator/AnimatorController/";
    }

    public AnimatorController? GetResource(string resourceName) =>
        CachedResource.Get(dic_Animator, path, resourceName, "Animator资源获取失败，失败路径为");
}
