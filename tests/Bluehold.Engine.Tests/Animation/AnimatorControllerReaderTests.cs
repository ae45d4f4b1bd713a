/*
 * Checks how AnimatorControllerReader.Parse turns JSON text into an AnimatorController or refuses
 * it. A theory feeds it broken texts and expects null and one logged error, while a fact feeds it
 * a short valid text and checks the defaults. Both tests start capturing the log before they
 * parse, because the reader reports problems there and not by throwing. Both pass a sprite lookup
 * that returns null, as no pictures matter here.
 */
using Bluehold.Engine.Animation;
using Bluehold.Engine.Diagnostics;

namespace Bluehold.Engine.Tests.Animation;

public sealed class AnimatorControllerReaderTests
{
    /// <summary>
    /// A name and a length are enough for a valid state. Being a constant, it can be joined into
    /// the attribute arguments below; listed twice, it gives the repeated name at states[1].
    /// </summary>
    private const string Idle = """{ "name": "idle", "length": 1 }""";

    /// <summary>
    /// Each row pairs a text with a fragment that its error must hold. Indexes count from zero:
    /// times [0, 0.5, 0.2] fails at times[2], the entry that falls below the one before it. The
    /// transition rows about a target or a value declare parameter 'a', so that an undeclared
    /// parameter is not what gets reported.
    /// </summary>
    [Theory]
    [InlineData("{ \"defaultState\": \"idle\", \"states\": [", "not JSON")]
    [InlineData("[]", "(top level)")]
    [InlineData("{ \"defaultState\": \"idle\" }", "states is missing")]
    [InlineData("{ \"defaultState\": \"idle\", \"states\": [] }", "states must be a list of at least one state")]
    [InlineData("{ \"defaultState\": \"run\", \"states\": [" + Idle + "] }", "defaultState names no state ('run')")]
    [InlineData("{ \"defaultState\": \"idle\", \"states\": [" + Idle + "," + Idle + "] }", "states[1].name repeats")]
    [InlineData("{ \"defaultState\": \"idle\", \"states\": [{ \"name\": \"idle\", \"length\": 0 }] }", "states[0].length")]
    [InlineData("{ \"defaultState\": \"idle\", \"states\": [{ \"name\": \"idle\", \"length\": 1, \"keys\": [{ \"property\": \"colour\", \"times\": [0], \"values\": [1] }] }] }", "states[0].keys[0].property 'colour'")]
    [InlineData("{ \"defaultState\": \"idle\", \"states\": [{ \"name\": \"idle\", \"length\": 1, \"keys\": [{ \"property\": \"scale\", \"times\": [0, 0.5, 0.2], \"values\": [1, 2, 3] }] }] }", "states[0].keys[0].times[2]")]
    [InlineData("{ \"defaultState\": \"idle\", \"states\": [{ \"name\": \"idle\", \"length\": 1, \"keys\": [{ \"property\": \"scale\", \"times\": [0, 1], \"values\": [1] }] }] }", "holds 1 values for 2 times")]
    [InlineData("{ \"defaultState\": \"idle\", \"parameters\": [\"a\"], \"states\": [" + Idle + "], \"transitions\": [{ \"from\": \"*\", \"to\": \"run\", \"parameter\": \"a\", \"value\": true }] }", "transitions[0].to names no state ('run')")]
    [InlineData("{ \"defaultState\": \"idle\", \"states\": [" + Idle + "], \"transitions\": [{ \"from\": \"*\", \"to\": \"idle\", \"parameter\": \"a\", \"value\": true }] }", "transitions[0].parameter 'a'")]
    [InlineData("{ \"defaultState\": \"idle\", \"parameters\": [\"a\"], \"states\": [" + Idle + "], \"transitions\": [{ \"from\": \"*\", \"to\": \"idle\", \"parameter\": \"a\", \"value\": 1 }] }", "transitions[0].value must be true or false")]
    public void A_broken_file_yields_no_controller_and_one_error_line_naming_the_file_and_field(string json, string problem)
    {
        using LogCapture log = Log.Capture();

        AnimatorController? c = AnimatorControllerReader.Parse(json, "Animator/AnimatorController/tower", _ => null);

        Assert.Null(c);
        // Single fails on two entries as well as on none, so a reader that logged a follow-up
        // error would break this test.
        LogEntry entry = Assert.Single(log.entries);
        Assert.Equal(LogLevel.Error, entry.level);
        Assert.StartsWith("animator controller 'Animator/AnimatorController/tower': ", entry.message, StringComparison.Ordinal);
        Assert.Contains(problem, entry.message, StringComparison.Ordinal);
    }

    [Fact]
    public void Optional_fields_take_their_defaults_and_unknown_fields_are_ignored()
    {
        using LogCapture log = Log.Capture();

        AnimatorController? c = AnimatorControllerReader.Parse(
            """{ "defaultState": "idle", "states": [ { "name": "idle", "length": 2, "author": "forge" } ] }""",
            "Animator/AnimatorController/coin", _ => null);

        Assert.NotNull(c);
        // The text has no name field, so the name is the last segment of the path passed in.
        Assert.Equal("coin", c.name);
        AnimatorControllerState s = c.states[0];
        // Left-out frames and keys read as empty, not as null.
        Assert.Equal((2f, false, 0, 0), (s.length, s.loop, s.frameCount, s.keyTracks.Count));
        Assert.Empty(c.parameters);
        Assert.Empty(c.transitions);
        Assert.Empty(log.lines);
    }
}
