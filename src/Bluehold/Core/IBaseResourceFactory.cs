namespace Bluehold.Core;

/// <summary>A cache of assets of one kind, loaded once per name.</summary>
public interface IBaseResourceFactory<T>
    where T : class
{
    T? GetResource(string resourceName);
}
