using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Units;

/// <summary>Self-returning objects go back under their template's name: the instance name without its copy suffix.</summary>
public static class PoolName
{
    public static string Of(GameObject instance)
    {
        string n = instance.name;
        int cut = ObjectTemplate.CloneSuffix.Length;
        return n.Length >= cut ? n[..^cut] : n;
    }
}
