using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tweening;

/// <summary>
/// A tween handle: an animation of a value over a duration with an easing curve. A new tween plays at once
/// and is killed when it completes; <c>SetAutoKill(false)</c> keeps it so that it can be played forwards and
/// backwards again. Start values are read when the tween first plays (after its delay).
/// An auto-killed tween goes back to a pool and is reused: do not keep its handle past its end.
/// </summary>
public abstract class Tween
{
    internal TweenEngine? engine;
    private object? targetValue;
    private EngineObject? targetObject;
    internal bool killed;
    internal bool playing;
    private float durationValue;
    private float delay;
    private float delayLeft;
    private Ease ease;
    private int loops;
    private LoopType loopType;
    private bool autoKill;
    internal bool realTime;
    private bool backwards;
    private bool started;
    private double elapsed;
    private Action? onComplete;
    private Action? onRewind;

    /// <summary>What the tween animates; kept typed as well when it is a scene object, whose end stops the tween.</summary>
    internal object? target
    {
        get => targetValue;
        set
        {
            targetValue = value;
            targetObject = value as EngineObject;
        }
    }

    /// <summary>Eases the tween to the target value by eased progress 0..1 (beyond for overshooting curves).</summary>
    internal abstract void Apply(float t);

    /// <summary>Reads the start value, the first time the tween plays.</summary>
    internal abstract void Capture();

    /// <summary>Drops references to game objects and hands the tween back to its pool.</summary>
    internal abstract void Recycle(TweenEngine owner);

    // A tween made by Tween.To of the calling thread's host.

    /// <summary>Tweens a float through a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        GameHost.Current.tweens.To(getter, setter, endValue, duration);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => GameHost.Current.tweens.Kill(target, complete);

    /// <summary>Kills every tween that is playing at this moment (paused and finished kept ones stay).</summary>
    public static int KillAllPlaying() => GameHost.Current.tweens.KillAllPlaying();

    /// <summary>Jumps every game-time tween of the calling thread's host that is playing to its end; returns how many.</summary>
    public static int CompleteGameTimePlaying() => GameHost.Current.tweens.CompleteGameTimePlaying();

    public float duration => durationValue;

    internal bool endless => loops < 0;

    /// <summary>Not killed (a killed handle ignores every call).</summary>
    public bool isActive => !killed;

    public bool IsPlaying() => playing && !killed;

    /// <summary>At its forward end (finite loops only).</summary>
    public bool IsComplete() => loops > 0 && started && elapsed >= TotalDuration;

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = Math.Max(0f, seconds);
        if (!started)
        {
            delayLeft = delay;
        }
        return this;
    }

    /// <summary>Number of cycles; -1 loops without end.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    public Tween SetAutoKill(bool value = true)
    {
        autoKill = value;
        return this;
    }

    /// <summary>True: run in real time, whatever the time scale.</summary>
    public Tween SetUpdate(bool independentOfTimeScale)
    {
        realTime = independentOfTimeScale;
        return this;
    }

    public Tween SetTarget(object? value)
    {
        target = value;
        return this;
    }

    /// <summary>Called when the tween reaches its forward end; replaces any earlier callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Called when a backward play reaches the start; replaces any earlier callback.</summary>
    public Tween OnRewind(Action? callback)
    {
        onRewind = callback;
        return this;
    }

    public Tween Pause()
    {
        playing = false;
        return this;
    }

    /// <summary>Resumes in the direction it last played.</summary>
    public Tween Play()
    {
        if (!killed)
        {
            playing = backwards ? elapsed > 0 : !IsComplete();
        }
        return this;
    }

    public Tween PlayForward()
    {
        if (!killed)
        {
            backwards = false;
            playing = !IsComplete();
        }
        return this;
    }

    public Tween PlayBackwards()
    {
        if (!killed)
        {
            backwards = true;
            delayLeft = 0f;
            playing = started && elapsed > 0;
        }
        return this;
    }

    /// <summary>Back to the start value (and its delay), then plays forwards.</summary>
    public Tween Restart()
    {
        if (killed)
        {
            return this;
        }
        elapsed = 0;
        delayLeft = delay;
        backwards = false;
        playing = true;
        if (started)
        {
            Apply(Easing.Evaluate(ease, 0f));
        }
        return this;
    }

    /// <summary>Jumps to the forward end and fires the completion; no effect on endless loops.</summary>
    public void Complete()
    {
        if (killed || loops < 0)
        {
            return;
        }
        EnsureStarted();
        delayLeft = 0f;
        backwards = false;
        Finish();
    }

    public void Kill(bool complete = false)
    {
        if (killed)
        {
            return;
        }
        if (complete)
        {
            Complete();
        }
        MarkKilled();
    }

    internal void Reset(TweenEngine owner, float seconds)
    {
        engine = owner;
        target = null;
        killed = false;
        playing = true;
        durationValue = Math.Max(0f, seconds);
        delay = 0f;
        delayLeft = 0f;
        ease = Ease.OutQuad;
        loops = 1;
        loopType = LoopType.Restart;
        autoKill = true;
        realTime = false;
        backwards = false;
        started = false;
        elapsed = 0;
        onComplete = null;
        onRewind = null;
    }

    internal bool recyclable => autoKill;

    internal void ClearCallbacks()
    {
        onComplete = null;
        onRewind = null;
        target = null;
    }

    /// <summary>Advances a playing tween by <paramref name="dt"/> seconds of its own clock.</summary>
    internal void Step(float dt)
    {
        if (targetObject is { destroyed: true })
        {
            // Its object is gone: stop without touching it or calling back.
            MarkKilled();
            return;
        }
        if (!backwards && delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
            {
                return;
            }
            dt = -delayLeft;
            delayLeft = 0f;
        }
        EnsureStarted();
        if (backwards)
        {
            elapsed -= dt;
            if (elapsed <= 0)
            {
                elapsed = 0;
                Apply(Easing.Evaluate(ease, 0f));
                playing = false;
                engine!.Call(onRewind, "OnRewind");
                return;
            }
        }
        else
        {
            elapsed += dt;
            if (loops > 0 && elapsed >= TotalDuration)
            {
                Finish();
                return;
            }
            if (loops < 0 && durationValue > 0f && elapsed >= 2.0 * durationValue)
            {
                // Endless loops wrap by whole there-and-back pairs, keeping the yoyo's direction.
                elapsed %= 2.0 * durationValue;
            }
        }
        ApplyAt(elapsed);
    }

    private double TotalDuration => (double)durationValue * loops;

    private void EnsureStarted()
    {
        if (!started)
        {
            started = true;
            Capture();
        }
    }

    private void Finish()
    {
        elapsed = TotalDuration;
        // The last cycle's end: the end value, or the start value after an even number of yoyo cycles.
        bool atStart = loopType == LoopType.Yoyo && (loops & 1) == 0;
        Apply(Easing.Evaluate(ease, atStart ? 0f : 1f));
        playing = false;
        engine!.Call(onComplete, "OnComplete");
        // The callback may have restarted or killed it.
        if (autoKill && !killed && !playing && IsComplete())
        {
            MarkKilled();
        }
    }

    private void ApplyAt(double position)
    {
        if (durationValue <= 0f)
        {
            Apply(Easing.Evaluate(ease, position > 0 ? 1f : 0f));
            return;
        }
        double cycles = Math.Floor(position / durationValue);
        float t = (float)((position - cycles * durationValue) / durationValue);
        if (loopType == LoopType.Yoyo && ((long)cycles & 1) == 1)
        {
            t = 1f - t;
        }
        Apply(Easing.Evaluate(ease, t));
    }

    private void MarkKilled()
    {
        if (killed)
        {
            return;
        }
        killed = true;
        playing = false;
        engine?.NoteKilled();
    }
}
