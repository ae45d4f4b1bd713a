using Bluehold.Battle.Control;
using Bluehold.Battle.Units;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.TestSupport;

/// <summary>
/// Keeps a measured battle at one load: a set of monsters stays on the route, each one killed or arrived
/// replaced at the start, one new monster per spawn interval, as a round sends them. The defended character
/// is healed when it runs low, so the battle never ends under the measurement.
/// </summary>
public sealed class BattleCrowd : Behaviour
{
    private readonly List<Monster?> monsters = new();
    private int[] ids = [];
    private MonsterBuilder builder = null!;
    private float interval;
    private float wait;
    private int next;

    /// <summary>Monsters of these ids (one each) are kept walking; a new one enters every <paramref name="spawnInterval"/> seconds.</summary>
    public void Keep(int[] monsterIDs, float spawnInterval)
    {
        ids = monsterIDs;
        interval = spawnInterval;
        builder = new MonsterBuilder();
        monsters.Clear();
        for (int i = 0; i < ids.Length; i++)
        {
            monsters.Add(null);
        }
        next = 0;
    }

    /// <summary>Monsters of the set walking now.</summary>
    public int alive
    {
        get
        {
            int n = 0;
            foreach (Monster? m in monsters)
            {
                if (Walking(m))
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Monsters the crowd keeps walking.</summary>
    public int wanted => ids.Length;

    /// <summary>Monsters sent in so far, replacements included.</summary>
    public int spawned { get; private set; }

    protected override void Update()
    {
        if (GameController.Instance is not { } controller)
        {
            return;
        }
        if (controller.blueGuy?.GetComponent<BlueGuy>() is { currentHP: < 5f } guy)
        {
            guy.InitBlueGuyData();
        }
        // Forget the fallen first: the pool may hand one of them back as the next replacement.
        for (int k = 0; k < monsters.Count; k++)
        {
            if (monsters[k] is { } m && !Walking(m))
            {
                monsters[k] = null;
            }
        }
        wait -= Time.deltaTime;
        for (int tries = 0; tries < monsters.Count && wait <= 0f; tries++)
        {
            int k = next;
            next = (next + 1) % monsters.Count;
            if (monsters[k] is not null)
            {
                continue;
            }
            builder.SetMonster(ids[k]);
            GameObject? go = builder.GetGameObject();
            if (go is null)
            {
                return;
            }
            go.transform.position = controller.monoMapMaker.monsterPathPosition[0];
            monsters[k] = go.GetComponent<Monster>();
            spawned++;
            wait += interval;
        }
        if (wait < 0f)
        {
            wait = 0f;
        }
    }

    private static bool Walking(Monster? m) => m is not null && IsAlive(m) && m.alive && m.gameObject.activeInHierarchy;
}
