/*
 * Holds the states, transitions and parameter names that an Animator plays from, and turns names
 * into indices once, at construction. The constructor checks the parts against each other and
 * writes the indices into the transitions, so an Animator compares integers each frame instead of
 * strings. Its own bool values line up with the parameter list, which is why the order here must
 * stay fixed.
 */
namespace Bluehold.Engine.Animation;

/// <summary>
/// A loaded state machine: states with sprite frames and key tracks, bool parameters, and transitions between
/// states on those parameters. Shared by every animator that uses it; it never changes after loading.
/// Files are read by <see cref="AnimatorControllerReader"/>.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// The arrays are kept as passed in, not copied, so whoever builds a controller must leave them
    /// alone afterwards.
    /// </summary>
    private readonly AnimatorControllerState[] stateList;
    private readonly AnimatorTransition[] transitionList;
    private readonly string[] parameterList;

    public AnimatorController(string name, string defaultState, string[] parameters,
        AnimatorControllerState[] states, AnimatorTransition[] transitions)
    {
        if (states.Length == 0)
        {
            throw new ArgumentException("a controller needs at least one state", nameof(states));
        }
        this.name = name;
        stateList = states;
        transitionList = transitions;
        parameterList = parameters;
        // The lookup reads stateList, so the fields above must be set first.
        defaultStateIndex = IndexOfState(defaultState);
        if (defaultStateIndex < 0)
        {
            throw new ArgumentException($"no state '{defaultState}' to start in", nameof(defaultState));
        }
        // IndexOfState returns the first match, so a second state of the same name could not be
        // reached by name.
        for (int i = 0; i < states.Length; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (states[j].name == states[i].name)
                {
                    throw new ArgumentException($"two states named '{states[i].name}'", nameof(states));
                }
            }
        }
        foreach (AnimatorTransition t in transitions)
        {
            // -1 stands for any state, and Animator tests for it with fromIndex < 0.
            t.fromIndex = t.from is null ? -1 : IndexOfState(t.from);
            t.toIndex = IndexOfState(t.to);
            t.parameterIndex = IndexOfParameter(t.parameter);
            // An unknown "from" name also gives -1, so t.from is checked for null to tell it from
            // an any-state transition.
            if ((t.from is not null && t.fromIndex < 0) || t.toIndex < 0 || t.parameterIndex < 0)
            {
                throw new ArgumentException($"transition {t.from ?? "*"} -> {t.to} names an unknown state or parameter", nameof(transitions));
            }
        }
    }

    public string name { get; }

    public string defaultState => stateList[defaultStateIndex].name;

    internal int defaultStateIndex { get; }

    public IReadOnlyList<AnimatorControllerState> states => stateList;

    public IReadOnlyList<AnimatorTransition> transitions => transitionList;

    public IReadOnlyList<string> parameters => parameterList;

    internal AnimatorControllerState StateAt(int index) => stateList[index];

    internal AnimatorTransition[] transitionArray => transitionList;

    public int IndexOfState(string stateName)
    {
        for (int i = 0; i < stateList.Length; i++)
        {
            if (stateList[i].name == stateName)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Case matters; -1 means no such parameter, which Animator.SetBool ignores.
    /// </summary>
    public int IndexOfParameter(string parameter)
    {
        for (int i = 0; i < parameterList.Length; i++)
        {
            if (parameterList[i] == parameter)
            {
                return i;
            }
        }
        return -1;
    }

    public override string ToString() => name;
}
