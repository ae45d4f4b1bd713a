using System.Runtime.InteropServices;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tweening;

/// <summary>
/// Runs every tween: game-time ones by the scaled step, real-time ones by the real step, once a frame after
/// Update. Killed tweens leave the list at the next step; auto-killed ones are pooled for reuse.
/// </summary>
public sealed class TweenEngine
{
    private readonly GameHost host;
    private readonly List<Tween> tweens = new(256);
    // Where this step met killed tweens, in order; when these are all the killed ones, they leave without a scan.
    private readonly List<int> killedSlots = new(64);
    private int dead;

    internal readonly Stack<FloatTween> floats = new(32);
    internal readonly Stack<TransformTween> transforms = new(64);
    internal readonly Stack<ColorTween> colors = new(32);
    internal readonly Stack<TextTween> texts = new(4);

    internal TweenEngine(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Tweens alive: playing, paused, or finished and kept.</summary>
    public int activeCount => tweens.Count - dead;

    /// <summary>Tweens playing at this moment.</summary>
    public int playingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
            {
                if (tweens[i].IsPlaying())
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Tweens a float through a getter and a setter.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        FloatTween t = floats.Count > 0 ? floats.Pop() : new FloatTween();
        Begin(t, duration);
        t.Set(getter, setter, endValue);
        return t;
    }

    internal Tween Transform(Transform tr, TransformTween.Channel channel, int axis, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(tr);
        TransformTween t = transforms.Count > 0 ? transforms.Pop() : new TransformTween();
        Begin(t, duration);
        t.Set(tr, channel, axis, endValue);
        return t;
    }

    internal Tween Color(IColorTweenable subject, bool alphaOnly, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(subject);
        ColorTween t = colors.Count > 0 ? colors.Pop() : new ColorTween();
        Begin(t, duration);
        t.Set(subject, alphaOnly, endValue);
        return t;
    }

    internal Tween Text(ITextTweenable subject, string endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(subject);
        TextTween t = texts.Count > 0 ? texts.Pop() : new TextTween();
        Begin(t, duration);
        t.Set(subject, endValue ?? "");
        return t;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>, paused or not; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (!t.killed && ReferenceEquals(t.target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every tween playing at this moment; paused ones and finished kept ones stay.</summary>
    public int KillAllPlaying()
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (t.IsPlaying())
            {
                t.Kill();
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Jumps every game-time tween playing at this moment to its end, running its completion; real-time ones and
    /// endless loops play on. Returns how many were completed.
    /// </summary>
    public int CompleteGameTimePlaying()
    {
        int n = 0;
        // Tweens a completion starts are left to play.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = tweens[i];
            if (t.IsPlaying() && !t.realTime && !t.endless)
            {
                t.Complete();
                n++;
            }
        }
        return n;
    }

    internal void Update(float scaledDelta, float realDelta)
    {
        // Tweens made by callbacks during this step start with the next one.
        int count = tweens.Count;
        killedSlots.Clear();
        for (int i = 0; i < count; i++)
        {
            Tween t = tweens[i];
            if (t.playing && !t.killed)
            {
                try
                {
                    t.Step(t.realTime ? realDelta : scaledDelta);
                }
                catch (Exception e) when (!host.options.rethrowExceptions)
                {
                    // A getter or setter of game code threw: that tween ends, the others go on.
                    host.ReportException($"A tween on {t.target?.GetType().Name ?? "a value"}", e);
                    t.Kill();
                }
            }
            if (t.killed)
            {
                killedSlots.Add(i);
            }
        }
        if (dead > 0)
        {
            Compact();
        }
    }

    internal void NoteKilled() => dead++;

    /// <summary>Runs a tween callback; an exception is logged and counted, or rethrown when the options say so.</summary>
    internal void Call(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e) when (!host.options.rethrowExceptions)
        {
            host.ReportException($"A tween's {what}", e);
        }
    }

    private void Begin(Tween t, float duration)
    {
        t.Reset(this, duration);
        tweens.Add(t);
    }

    private void Compact()
    {
        if (killedSlots.Count == dead)
        {
            CompactKnown();
        }
        else
        {
            CompactAll();
        }
        dead = 0;
    }

    /// <summary>Takes out the killed tweens this step met (all there are): the runs between them move up whole.</summary>
    private void CompactKnown()
    {
        Span<Tween> all = CollectionsMarshal.AsSpan(tweens);
        int w = killedSlots[0];
        for (int k = 0; k < killedSlots.Count; k++)
        {
            int slot = killedSlots[k];
            Let(all[slot]);
            int next = k + 1 < killedSlots.Count ? killedSlots[k + 1] : all.Length;
            int run = next - slot - 1;
            all.Slice(slot + 1, run).CopyTo(all.Slice(w));
            w += run;
        }
        tweens.RemoveRange(w, all.Length - w);
    }

    /// <summary>Takes out every killed tween, looking at each (some were killed where this step did not see).</summary>
    private void CompactAll()
    {
        // Written through a span: no type check on every store, and the tweens before the first killed one stay put.
        Span<Tween> all = CollectionsMarshal.AsSpan(tweens);
        int w = 0;
        while (w < all.Length && !all[w].killed)
        {
            w++;
        }
        for (int r = w; r < all.Length; r++)
        {
            Tween t = all[r];
            if (t.killed)
            {
                Let(t);
            }
            else
            {
                all[w++] = t;
            }
        }
        tweens.RemoveRange(w, all.Length - w);
    }

    private void Let(Tween t)
    {
        t.ClearCallbacks();
        // Kept tweens may still be held and called by their owner; only auto-killed ones are reused.
        if (t.recyclable)
        {
            t.Recycle(this);
        }
    }
}
