using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's sprite frames on the object's
/// <see cref="ISpriteTarget"/>, its key tracks on the transforms and <see cref="IColorTweenable"/>s they name.
/// Each time it becomes enabled on an active object (a pooled object taken out again) it starts over: the
/// default state at time 0, every parameter false, the first pose shown at once so no stale frame is drawn.
///
/// Each Update: the first transition, in file order, whose parameter has its value and that leads elsewhere
/// moves to its state at time 0; then time advances by the scaled frame time × speed and the pose is applied.
/// A property keeps its last animated value when a state that does not key it takes over.
/// A state that has played to its end and holds its last frame, with no keys and no transitions to follow, rests:
/// its pose can no longer change, so it leaves the Update walk and its time is worked out from the clock when
/// asked (a hit picture spends most of its life that way). Playing a state, a new controller, a new speed, or
/// the object coming back from its pool wake it, at its old place in the order.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private bool[] values = [];
    private int current = -1;
    private float time;

    // Targets found when the animator is enabled: per state, per track.
    private BoundTrack[][] bound = [];
    private ISpriteTarget? spriteTarget;
    private Runtime.Clock? clock;
    private bool resting;
    // While resting, the game clock when it came to rest (its time then stays in the time field).
    private double restClock;

    private struct BoundTrack
    {
        public Transform? transform;
        public IColorTweenable? color;
    }

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (controller == value)
            {
                return;
            }
            Wake();
            controller = value;
            values = value is null ? [] : new bool[value.parameters.Count];
            bound = [];
            current = -1;
            if (value is not null)
            {
                bound = new BoundTrack[value.states.Count][];
                for (int i = 0; i < bound.Length; i++)
                {
                    bound[i] = new BoundTrack[value.StateAt(i).tracks.Length];
                }
                if (isActiveAndEnabled)
                {
                    Restart();
                }
            }
        }
    }

    /// <summary>Playback speed; 0 holds the pose.</summary>
    public float speed
    {
        get => speedValue;
        set
        {
            Wake();
            speedValue = value;
        }
    }

    private float speedValue = 1f;

    /// <summary>Seconds into the current state.</summary>
    public float stateTime => CurrentTime;

    private float CurrentTime => resting ? time + (float)((clock!.preciseTime - restClock) * speedValue) : time;

    public void SetBool(string name, bool value)
    {
        int i = controller?.IndexOfParameter(name) ?? -1;
        if (i >= 0)
        {
            values[i] = value;
        }
    }

    public bool GetBool(string name)
    {
        int i = controller?.IndexOfParameter(name) ?? -1;
        return i >= 0 && values[i];
    }

    /// <summary>Layer 0 is the only layer; any other index answers the same.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (controller is null || current < 0)
        {
            return default;
        }
        AnimatorControllerState s = controller.StateAt(current);
        return new AnimatorStateInfo(s.name, CurrentTime / s.length, s.length, s.loop);
    }

    /// <summary>
    /// Jumps to a state. With a normalised time the state starts there (0 restarts it); without one a state that
    /// is already playing carries on and another starts at 0.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (controller is null)
        {
            Log.Warning($"Animator on '{name}': Play('{stateName}') with no controller");
            return;
        }
        int index = controller.IndexOfState(stateName);
        if (index < 0)
        {
            Log.Warning($"Animator on '{name}': controller '{controller.name}' has no state '{stateName}'");
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (index == current)
            {
                return;
            }
            normalizedTime = 0f;
        }
        Wake();
        current = index;
        time = normalizedTime * controller.StateAt(index).length;
        if (isActiveAndEnabled)
        {
            ApplyPose();
        }
    }

    protected override void OnEnable()
    {
        if (controller is not null)
        {
            Restart();
        }
    }

    protected override void Update()
    {
        if (controller is null || current < 0)
        {
            return;
        }
        FollowTransitions();
        clock ??= host.clock;
        time += clock.deltaTime * speedValue;
        AnimatorControllerState s = controller.StateAt(current);
        if (!s.loop && time < 0f)
        {
            time = 0f;
        }
        ApplyPose();
        if (!s.loop && time >= s.length && speedValue >= 0f && s.tracks.Length == 0 && controller.transitionArray.Length == 0)
        {
            resting = true;
            restClock = clock.preciseTime;
            host.SetUpdateResting(this, true);
        }
    }

    /// <summary>Back into the Update walk, its time brought up to date.</summary>
    private void Wake()
    {
        if (!resting)
        {
            return;
        }
        time = CurrentTime;
        resting = false;
        host.SetUpdateResting(this, false);
    }

    private void Restart()
    {
        Array.Clear(values);
        Bind();
        Wake();
        current = controller!.defaultStateIndex;
        time = 0f;
        ApplyPose();
    }

    private void Bind()
    {
        AnimatorController c = controller!;
        spriteTarget = gameObject.GetComponent<ISpriteTarget>();
        clock = host.clock;
        Transform own = transform;
        for (int si = 0; si < bound.Length; si++)
        {
            PropertyTrack[] tracks = c.StateAt(si).tracks;
            BoundTrack[] b = bound[si];
            for (int ti = 0; ti < tracks.Length; ti++)
            {
                Transform? t = tracks[ti].path.Length == 0 ? own : own.Find(tracks[ti].path);
                b[ti].transform = t;
                b[ti].color = tracks[ti].property == AnimatedProperty.Alpha && t is not null
                    ? t.gameObject.GetComponent<IColorTweenable>()
                    : null;
            }
        }
    }

    private void FollowTransitions()
    {
        AnimatorTransition[] list = controller!.transitionArray;
        for (int i = 0; i < list.Length; i++)
        {
            AnimatorTransition t = list[i];
            // An any-state transition into the state already playing would restart it every frame.
            if ((t.fromIndex < 0 || t.fromIndex == current) && t.toIndex != current && values[t.parameterIndex] == t.value)
            {
                current = t.toIndex;
                time = 0f;
                return;
            }
        }
    }

    private void ApplyPose()
    {
        AnimatorControllerState s = controller!.StateAt(current);
        float local = LocalTime(s);
        int frameCount = s.frames.Length;
        if (frameCount > 0 && spriteTarget is not null)
        {
            int index = Math.Clamp((int)(local / s.length * frameCount), 0, frameCount - 1);
            Rendering.Sprite? frame = s.frames[index];
            if (frame is not null && !ReferenceEquals(spriteTarget.sprite, frame))
            {
                spriteTarget.sprite = frame;
            }
        }
        PropertyTrack[] tracks = s.tracks;
        BoundTrack[] b = bound[current];
        for (int i = 0; i < tracks.Length; i++)
        {
            Transform? t = b[i].transform;
            if (t is null || t.destroyed)
            {
                continue;
            }
            float v = tracks[i].Evaluate(local);
            switch (tracks[i].property)
            {
                case AnimatedProperty.Scale:
                    {
                        Vector3 sc = t.localScale;
                        t.localScale = new Vector3(v, v, sc.z);
                        break;
                    }
                case AnimatedProperty.ScaleX:
                    {
                        Vector3 sc = t.localScale;
                        t.localScale = new Vector3(v, sc.y, sc.z);
                        break;
                    }
                case AnimatedProperty.ScaleY:
                    {
                        Vector3 sc = t.localScale;
                        t.localScale = new Vector3(sc.x, v, sc.z);
                        break;
                    }
                case AnimatedProperty.PositionX:
                    {
                        Vector3 p = t.localPosition;
                        t.localPosition = new Vector3(v, p.y, p.z);
                        break;
                    }
                case AnimatedProperty.PositionY:
                    {
                        Vector3 p = t.localPosition;
                        t.localPosition = new Vector3(p.x, v, p.z);
                        break;
                    }
                case AnimatedProperty.Rotation:
                    {
                        Vector3 e = t.localEulerAngles;
                        t.localEulerAngles = new Vector3(e.x, e.y, v);
                        break;
                    }
                case AnimatedProperty.Alpha:
                    {
                        IColorTweenable? c = b[i].color;
                        if (c is not null)
                        {
                            Color col = c.color;
                            col.a = v;
                            c.color = col;
                        }
                        break;
                    }
            }
        }
    }

    /// <summary>Seconds into the current pass: wrapped for a loop, held at the end otherwise.</summary>
    private float LocalTime(AnimatorControllerState s)
    {
        if (!s.loop)
        {
            return Math.Clamp(time, 0f, s.length);
        }
        float local = time % s.length;
        return local < 0f ? local + s.length : local;
    }
}
