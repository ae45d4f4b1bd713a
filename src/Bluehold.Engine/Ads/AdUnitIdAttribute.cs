using System.Reflection;

namespace Bluehold.Engine.Ads;

/// <summary>
/// The rewarded-ad unit a game asks for, fixed when it is built (an MSBuild property written into the
/// assembly), so a build for another unit needs no change in the code.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = false)]
public sealed class AdUnitIdAttribute : Attribute
{
    public AdUnitIdAttribute(string adUnitId)
    {
        this.adUnitId = adUnitId;
    }

    public string adUnitId { get; }

    /// <summary>The unit built into the assembly; throws when the build gave none, as that is a broken build.</summary>
    public static string Of(Assembly assembly) =>
        assembly.GetCustomAttribute<AdUnitIdAttribute>() is { adUnitId.Length: > 0 } a
            ? a.adUnitId
            : throw new InvalidOperationException($"{assembly.GetName().Name} was built without an ad unit id");
}
