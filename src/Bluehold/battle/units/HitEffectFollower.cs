using Bluehold.Engine.Scene;

namespace Bluehold.battle.units;

/// <summary>
/// Moves every showing hit picture to what it hit, once a frame after all the updates (so a picture never lags
/// behind a monster that moved after it), and returns those whose target has gone. A crowded battle shows
/// thousands of them at once: keeping their transforms side by side here, rather than giving each picture a
/// frame update of its own, spares the frame a trip to memory for every picture.
/// </summary>
public sealed class HitEffectFollower : Behaviour
{
    private struct Follow
    {
        public Transform own;
        public Transform target;
        public GameObject targetObject;
        public HitEffect effect;
    }

    private Follow[] follows = new Follow[256];
    private int count;

    /// <summary>Hit pictures now following their targets.</summary>
    public int showing => count;

    internal void Add(HitEffect effect, GameObject target)
    {
        if (effect.followSlot >= 0)
        {
            Remove(effect);
        }
        if (count == follows.Length)
        {
            Array.Resize(ref follows, count * 2);
        }
        follows[count] = new Follow { own = effect.transform, target = target.transform, targetObject = target, effect = effect };
        effect.followSlot = count++;
    }

    internal void Remove(HitEffect effect)
    {
        int slot = effect.followSlot;
        if (slot < 0)
        {
            return;
        }
        effect.followSlot = -1;
        count--;
        if (slot != count)
        {
            follows[slot] = follows[count];
            follows[slot].effect.followSlot = slot;
        }
        follows[count] = default;
    }

    protected override void LateUpdate()
    {
        // From the end: a picture that goes back to its pool takes the last one's place, which has had its turn.
        for (int i = count - 1; i >= 0; i--)
        {
            if (i >= count)
            {
                continue;
            }
            ref Follow f = ref follows[i];
            f.own.position = f.target.position;
            if (!f.targetObject.activeInHierarchy)
            {
                f.effect.TargetGone();
            }
        }
    }
}
