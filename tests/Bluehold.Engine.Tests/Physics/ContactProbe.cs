/*
 * Records what physics and presses deliver to one object, so that a test can compare the log with
 * an exact sequence. A log entry is the hook's word and the other object's name, such as "enter
 * b", while presses are only counted.
 */
using Bluehold.Engine.Physics;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tests.Physics;

/// <summary>Writes down every contact and press its object receives; optional reactions for the re-entrancy cases.</summary>
public sealed class ContactProbe : Behaviour
{
    public readonly List<string> log = new();
    public Action<Collider2D>? onEnter;
    public Action<Collider2D>? onStay;
    public int presses;
    public bool wantsStays = true;

    protected internal override bool wantsTriggerStay => wantsStays;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        // The entry goes in before the reaction runs, so a reaction that throws still leaves it in
        // the log.
        log.Add("enter " + other.name);
        onEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay2D(Collider2D other)
    {
        log.Add("stay " + other.name);
        onStay?.Invoke(other);
    }

    protected internal override void OnTriggerExit2D(Collider2D other) => log.Add("exit " + other.name);

    protected internal override void OnMouseDown() => presses++;
}
