using System.Runtime.InteropServices;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.Battle.Units;

/// <summary>
/// Moves every showing hit picture to what it hit, once a frame after all the updates (so a picture never lags
/// behind a monster that moved after it), fades it out, and returns those whose target has gone or whose fade
/// has ended. A crowded battle shows thousands of them at once: keeping what each needs side by side here,
/// rather than giving every picture a frame update and a tween of its own, spares the frame two trips to memory
/// for each picture. A target shows at most <see cref="MostPerTarget"/> of them at once, the newest: a monster
/// under a dozen towers would otherwise wear a dozen pictures stacked on one spot, most of them hidden under the
/// newer ones and each costing the window its whole fill.
/// </summary>
public sealed class HitEffectFollower : Behaviour
{
    private struct Follow
    {
        public Transform own;
        public Transform target;
        public GameObject targetObject;
        public SpriteRenderer picture;
        public HitEffect effect;
        public double fadeElapsed;
        // The picture's colour as the fade found it: only the fade changes a showing picture's colour, so each
        // step writes it without reading the renderer first (a read that misses the cache stalls the loop, a
        // write does not).
        public Color colour;
        public float fadeStart;
        public bool fadeStarted;
        // Where the picture was last put: a target that stands still (a frozen monster, a scenery item) costs
        // no write to the picture.
        public Vector3 placedAt;
        public bool placed;
        // Off while the picture's own object is switched off: it stays put, and its fade runs on.
        public bool following;
    }

    // The pictures on one target, oldest first, linked through the pictures themselves.
    private struct Chain
    {
        public HitEffect oldest;
        public HitEffect newest;
        public int count;
    }

    /// <summary>How many hit pictures one target shows at once; a newer hit sends its oldest back.</summary>
    public const int MostPerTarget = 3;

    private Follow[] follows = new Follow[256];
    private int count;
    private readonly Dictionary<GameObject, Chain> chains = new(256, ReferenceEqualityComparer.Instance);

    /// <summary>Hit pictures now showing.</summary>
    public int showing => count;

    /// <summary>Hit pictures now showing on <paramref name="target"/>.</summary>
    public int ShowingOn(GameObject target) => chains.TryGetValue(target, out Chain c) ? c.count : 0;

    /// <summary>Game time since the picture was shown, as its fade counts it; 0 for one not showing.</summary>
    public double ShownFor(HitEffect effect) => effect.followSlot >= 0 ? follows[effect.followSlot].fadeElapsed : 0;

    internal void Add(HitEffect effect, GameObject target, SpriteRenderer picture)
    {
        Remove(effect);
        while (chains.TryGetValue(target, out Chain full) && full.count >= MostPerTarget)
        {
            HitEffect oldest = full.oldest;
            oldest.Replaced();
            Remove(oldest);
        }
        Link(effect, target);
        if (count == follows.Length)
        {
            Array.Resize(ref follows, count * 2);
        }
        follows[count] = new Follow
        {
            own = effect.transform,
            target = target.transform,
            targetObject = target,
            picture = picture,
            effect = effect,
            following = effect.isActiveAndEnabled,
        };
        effect.followSlot = count++;
    }

    internal void SetFollowing(HitEffect effect, bool following)
    {
        if (effect.followSlot >= 0)
        {
            ref Follow f = ref follows[effect.followSlot];
            f.following = following;
            f.placed = false;
        }
    }

    internal void Remove(HitEffect effect)
    {
        Unlink(effect);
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

    private void Link(HitEffect effect, GameObject target)
    {
        ref Chain c = ref CollectionsMarshal.GetValueRefOrAddDefault(chains, target, out bool known);
        if (known && c.count > 0)
        {
            c.newest.newerOnTarget = effect;
            effect.olderOnTarget = c.newest;
        }
        else
        {
            c.oldest = effect;
        }
        c.newest = effect;
        c.count++;
        effect.chainTarget = target;
    }

    private void Unlink(HitEffect effect)
    {
        GameObject? target = effect.chainTarget;
        if (target is null)
        {
            return;
        }
        ref Chain c = ref CollectionsMarshal.GetValueRefOrNullRef(chains, target);
        HitEffect? older = effect.olderOnTarget, newer = effect.newerOnTarget;
        if (older is not null)
        {
            older.newerOnTarget = newer;
        }
        else
        {
            c.oldest = newer!;
        }
        if (newer is not null)
        {
            newer.olderOnTarget = older;
        }
        else
        {
            c.newest = older!;
        }
        effect.olderOnTarget = effect.newerOnTarget = null;
        effect.chainTarget = null;
        if (--c.count == 0)
        {
            chains.Remove(target);
        }
    }

    protected override void LateUpdate()
    {
        float dt = host.clock.deltaTime;
        // From the end: a picture that goes back to its pool takes the last one's place, which has had its turn.
        for (int i = count - 1; i >= 0; i--)
        {
            if (i >= count)
            {
                continue;
            }
            ref Follow f = ref follows[i];
            if (f.following)
            {
                Vector3 at = f.target.position;
                if (!f.placed || at.x != f.placedAt.x || at.y != f.placedAt.y || at.z != f.placedAt.z)
                {
                    f.own.position = at;
                    f.placedAt = at;
                    f.placed = true;
                }
                if (!f.targetObject.activeInHierarchy)
                {
                    f.effect.TargetGone();
                    continue;
                }
            }
            if (Fade(ref f, dt))
            {
                f.effect.Faded();
            }
        }
    }

    // The picture's alpha from where it stood at the first step to 0 over the fade's length, on game time;
    // true once the fade has ended.
    private static bool Fade(ref Follow f, float dt)
    {
        if (!f.fadeStarted)
        {
            f.fadeStarted = true;
            f.colour = f.picture.color;
            f.fadeStart = f.colour.a;
        }
        f.fadeElapsed += dt;
        bool ended = f.fadeElapsed >= HitEffect.FadeSeconds;
        float t = ended ? 1f : (float)(f.fadeElapsed / HitEffect.FadeSeconds);
        f.colour.a = f.fadeStart + (0f - f.fadeStart) * Easing.Evaluate(HitEffect.FadeEase, t);
        f.picture.color = f.colour;
        return ended;
    }
}
