using Bluehold.Battle.Map;
using Bluehold.Battle.Units;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Bots;

// Scenery: an item is marked for the towers that reach it while no monster is near them, and the mark lifted
// when one comes.
public sealed partial class GreedyBot
{
    private void TryMark()
    {
        EnvironmentItem? best = null;
        float bestWorth = 0f;
        foreach (EnvironmentItem item in items)
        {
            if (!Shooters(item.gameObject, out _) || Danger(item.gameObject))
            {
                continue;
            }
            float worth = item.coinNum / MathF.Max(1f, item.hp);
            if (worth > bestWorth)
            {
                bestWorth = worth;
                best = item;
            }
        }
        if (best is not null && Tap(best.transform.position))
        {
            markedItem = best.gameObject;
            marks++;
        }
    }

    /// <summary>Whether any built tower reaches the item; <paramref name="count"/> of them do.</summary>
    private bool Shooters(GameObject item, out int count)
    {
        count = 0;
        Vector3 p = item.transform.position;
        foreach (Tower t in towers)
        {
            float r = sight.Radius(t.towerID, t.towerLevel);
            if (TowerReach.Distance(t.transform.position, p) < r)
            {
                count++;
            }
        }
        return count > 0;
    }

    /// <summary>A monster near a tower that would turn from it to the item.</summary>
    private bool Danger(GameObject item)
    {
        Vector3 p = item.transform.position;
        foreach (Tower t in towers)
        {
            float r = sight.Radius(t.towerID, t.towerLevel);
            if (TowerReach.Distance(t.transform.position, p) >= r)
            {
                continue;
            }
            foreach (Monster m in monsters)
            {
                if (TowerReach.Distance(t.transform.position, m.transform.position) < r + DangerMargin)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool IsStanding(GameObject item) =>
        EngineObject.IsAlive(item) && item.activeInHierarchy && item.GetComponent<EnvironmentItem>() is { isSetUp: true };
}
