/*
 * Checks that a DrawRun which has taken one frame's commands can tell whether a later frame equals
 * them. Frame builds the same three commands anew on each call, so a match has to come from
 * comparing values, and Changed alters one thing in such a frame for each name in Changes. A run
 * matches only after Take, and Forget undoes that.
 */
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;

namespace Bluehold.Engine.Tests.Rendering;

/// <summary>A kept run says whether a later frame draws exactly the same: any change must tell, or a stale bake shows.</summary>
public class DrawRunTests
{
    private static readonly Texture ground = new("ground", 1920, 1080, null);
    private static readonly Texture other = new("other", 1920, 1080, null);

    /// <summary>
    /// The text command counts 3 characters of its buffer, so with "12345" only "123" belongs to
    /// the frame.
    /// </summary>
    private static DrawCommand[] Frame(char[] buffer) =>
    [
        new DrawCommand { kind = DrawKind.Sprite, texture = ground, source = new Rect(0, 0, 1920, 1080), center = new Vector2(960, 540), size = new Vector2(1920, 1080), color = Color.white },
        new DrawCommand { kind = DrawKind.Rect, center = new Vector2(10, 10), size = new Vector2(4, 4), color = Color.black },
        new DrawCommand { kind = DrawKind.Text, chars = buffer, charCount = 3, center = new Vector2(100, 100), size = new Vector2(50, 20), fontSize = 20, color = Color.white },
    ];

    /// <summary>
    /// Each name needs a case in Changed; without one the frame comes back unaltered, still
    /// matches, and the test fails.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "picture", "source", "moved", "resized", "turned", "tinted", "faded", "rect colour", "text rewritten in its buffer",
        "text longer", "font size", "outline", "one command fewer",
    };

    private static DrawCommand[] Changed(string change, char[] buffer)
    {
        DrawCommand[] f = Frame(buffer);
        switch (change)
        {
            case "picture": f[0].texture = other; break;
            case "source": f[0].source = new Rect(0, 0, 1920, 1079); break;
            case "moved": f[0].center = new Vector2(960.5f, 540); break;
            // Only the sign of the width changes, so comparing magnitudes would miss it.
            case "resized": f[0].size = new Vector2(-1920, 1080); break;
            case "turned": f[0].rotation = 90f; break;
            case "tinted": f[0].color = new Color(1f, 0.9f, 1f, 1f); break;
            case "faded": f[0].color = new Color(1f, 1f, 1f, 0.99f); break;
            case "rect colour": f[1].color = Color.white; break;
            // The frame keeps the same array and count, so the run notices only if it copied the
            // characters instead of holding the reference.
            case "text rewritten in its buffer": buffer[1] = 'X'; break;
            case "text longer": f[2].charCount = 4; break;
            case "font size": f[2].fontSize = 21; break;
            case "outline": f[2].outline = 1; break;
            case "one command fewer": return f[..2];
        }
        return f;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_run_matches_the_same_frame_and_no_changed_one(string change)
    {
        char[] buffer = "12345".ToCharArray();
        var run = new DrawRun();
        Assert.False(run.Matches(Frame(buffer)));
        run.Take(Frame(buffer));

        Assert.True(run.Matches(Frame(buffer)));
        // The digits that differ lie past charCount, so both buffers draw "123".
        Assert.True(run.Matches(Frame("12399".ToCharArray())));
        // This comes last because one change writes into the shared buffer.
        Assert.False(run.Matches(Changed(change, buffer)));
    }

    [Fact]
    public void A_forgotten_run_matches_nothing_not_even_an_empty_frame()
    {
        var run = new DrawRun();
        // Taking an empty frame is a real state, distinct from having taken nothing.
        run.Take([]);
        Assert.True(run.Matches([]));
        run.Forget();
        Assert.False(run.Matches([]));
    }

    [Fact]
    public void A_text_given_both_ways_is_kept_as_it_draws_from_its_buffer()
    {
        DrawCommand[] frame = [new DrawCommand { kind = DrawKind.Text, text = "abc", chars = "xyz".ToCharArray(), charCount = 3, fontSize = 20 }];
        var run = new DrawRun();
        run.Take(frame);
        Assert.True(run.Matches(frame));
        // The buffer now equals the unchanged text field, but the run kept "xyz", so it must not
        // match.
        frame[0].chars = "abc".ToCharArray();
        Assert.False(run.Matches(frame));
    }
}
