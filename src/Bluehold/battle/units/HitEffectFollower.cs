using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.battle.units;

/// <summary>
/// Moves every showing hit picture to what it hit, once a frame after all the updates (so a picture never lags
/// behind a monster that moved after it), fades it out, and returns those whose target has gone or whose fade
/// has ended. A crowded battle shows thousands of them at once: keeping what each needs side by side here,
/// rather than giving every picture a frame update and a tween of its own, spares the frame two trips to memory
/// for each picture.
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

    private Follow[] follows = new Follow[256];
    private int count;

    /// <summary>Hit pictures now showing.</summary>
    public int showing => count;

    internal void Add(HitEffect effect, GameObject target, SpriteRenderer picture)
    {
        Remove(effect);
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
