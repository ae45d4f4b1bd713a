/*
 * Checks which collider a screen press reaches and how a collider's world shape follows its
 * transform. The press tests set up a camera, turn world points into pixels with ScreenAt and read
 * the probes' press counts. The shape test compares a scaled child's bounds with worked values,
 * then tries points just inside and just outside the edge.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using static Bluehold.Engine.Tests.Physics.PhysicsScene;

namespace Bluehold.Engine.Tests.Physics;

public class PressAndShapeTests
{
    // 1920 x 1080 with a half-height of 5.4 and the camera at the origin: 100 pixels per unit, centre (960, 540).
    private static Vector2 ScreenAt(float x, float y) => new(960f + x * 100f, 540f + y * 100f);

    private static void MainCamera()
    {
        var cam = new GameObject("Main Camera");
        // From z -10 a lower z is nearer: in the first test hidden at -5 comes before monster at 0
        // and cell at 10.
        cam.transform.position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
    }

    [Fact]
    public void A_press_goes_to_the_nearest_collider_whose_shape_holds_the_point()
    {
        using GameHost host = TestHost.Create();
        MainCamera();
        ContactProbe cell = Box("cell", 1f, 0.5f, 2f, 2f, z: 10f);
        ContactProbe monster = Circle("monster", 1f, 0.5f, 0.5f, z: 0f);
        ContactProbe hidden = Circle("hidden", 1f, 0.5f, 0.5f, z: -5f);
        // This collider is the nearest and holds the pressed point, so its count of zero shows
        // that a disabled one is passed over.
        hidden.GetComponent<Collider2D>()!.enabled = false;

        Assert.True(host.physics.Press(ScreenAt(1.1f, 0.6f)));
        Assert.Equal((0, 1, 0), (cell.presses, monster.presses, hidden.presses));

        // Inside the circle's box but outside the circle: the cell behind takes it.
        Assert.True(host.physics.Press(ScreenAt(1.45f, 0.95f)));
        // The point is 0.45 off the centre on both axes, about 0.64 away against a radius of 0.5.
        // The monster's 1 is still from the first press, as counts add up over the test.
        Assert.Equal((1, 1), (cell.presses, monster.presses));

        // The cell covers x 0 to 2 and y -0.5 to 1.5, so nothing holds this point and Press
        // returns false.
        Assert.False(host.physics.Press(ScreenAt(-4f, -3f)));
        Assert.Equal((1, 1, 0), (cell.presses, monster.presses, hidden.presses));
    }

    [Fact]
    public void On_equal_depth_the_latest_registered_collider_takes_the_press()
    {
        using GameHost host = TestHost.Create();
        MainCamera();
        ContactProbe a = Circle("a", 0f, 0f);
        ContactProbe b = Circle("b", 0f, 0f);
        // Re-enabling registers anew, which puts it on top.
        a.GetComponent<Collider2D>()!.enabled = false;
        a.GetComponent<Collider2D>()!.enabled = true;

        host.physics.Press(ScreenAt(0f, 0f));

        Assert.Equal((1, 0), (a.presses, b.presses));
    }

    /// <summary>
    /// A circle stays round and takes the larger absolute scale: a parent of (-1.5, 0.5) makes the
    /// child's scale 1.5 by 1, so the radius is 0.75 and x runs from 0.25 to 1.75. A box scales
    /// each axis by itself: under (-2, 0.25) it is 2 wide and 0.5 high.
    /// </summary>
    public static TheoryData<string, float, float, Rect> Shapes => new()
    {
        // A child at (1, 2) with a local scale of (1, 2) under a parent scaled (x, y); radius 0.5, size 1 x 1.
        { "circle", 1f, 1f, Rect.MinMax(0f, 1f, 2f, 3f) },
        { "circle", -1.5f, 0.5f, Rect.MinMax(0.25f, 1.25f, 1.75f, 2.75f) },
        { "box", 1f, 1f, Rect.MinMax(0.5f, 1f, 1.5f, 3f) },
        { "box", -2f, 0.25f, Rect.MinMax(0f, 1.75f, 2f, 2.25f) },
        // Offset (1, 0) turned a quarter: one unit up; the radius doubles with the scale.
        { "turned offset circle", 1f, 1f, Rect.MinMax(0f, 2f, 2f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_follow_the_world_scale_and_offset(string shape, float sx, float sy, Rect expected)
    {
        using GameHost host = TestHost.Create();
        var parent = new GameObject("parent");
        parent.transform.localScale = new Vector3(sx, sy, 1f);
        var go = new GameObject("child");
        go.transform.SetParent(parent.transform, false);
        go.transform.localScale = new Vector3(1f, 2f, 1f);
        // The world position is set after parenting, so the parent's scale does not shift the
        // centre away from (1, 2).
        go.transform.position = new Vector3(1f, 2f, 0f);
        Collider2D c = shape == "box" ? go.AddComponent<BoxCollider2D>() : go.AddComponent<CircleCollider2D>();
        if (shape == "turned offset circle")
        {
            c.offset = new Vector2(1f, 0f);
            go.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        }

        // Scale, position, offset and turn were all changed after the collider was added, so the
        // bounds must reflect the current state.
        Rect b = c.bounds;

        Assert.Equal(expected.xMin, b.xMin, 4);
        Assert.Equal(expected.yMin, b.yMin, 4);
        Assert.Equal(expected.xMax, b.xMax, 4);
        Assert.Equal(expected.yMax, b.yMax, 4);
        Assert.True(c.OverlapPoint(b.center));
        // Both edge points lie on a centre line, where a circle reaches its box; near a corner a
        // circle would not hold the point.
        Assert.True(c.OverlapPoint(new Vector2(b.center.x, b.yMax - 1e-4f)));
        Assert.False(c.OverlapPoint(new Vector2(b.xMax + 0.01f, b.center.y)));
    }
}
