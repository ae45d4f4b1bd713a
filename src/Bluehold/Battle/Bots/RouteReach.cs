using Bluehold.Engine.Geometry;

namespace Bluehold.Battle.Bots;

/// <summary>
/// How much of the monsters' road a circle around a point takes in: the length of the route, in world units,
/// that lies within the radius. A tower's worth to the bot is the time monsters spend in its range, and that
/// time is this length over their speed.
/// </summary>
public sealed class RouteReach
{
    /// <summary>Distance between two samples along the road.</summary>
    public const float Step = 0.05f;

    private readonly Vector2[] samples;

    public RouteReach(IReadOnlyList<Vector3> route)
    {
        var points = new List<Vector2>();
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = new Vector2(route[i].x, route[i].y);
            var b = new Vector2(route[i + 1].x, route[i + 1].y);
            float length = (b - a).magnitude;
            int n = Math.Max(1, (int)MathF.Ceiling(length / Step));
            for (int k = 0; k < n; k++)
            {
                points.Add(a + (b - a) * ((k + 0.5f) / n));
            }
        }
        samples = points.ToArray();
    }

    /// <summary>Length of the road within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    public float Within(Vector2 centre, float radius)
    {
        float r2 = radius * radius;
        int n = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            if ((samples[i] - centre).sqrMagnitude <= r2)
            {
                n++;
            }
        }
        return n * Step;
    }
}
