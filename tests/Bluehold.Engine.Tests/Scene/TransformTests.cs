/*
 * Checks the transform hierarchy: how positions, scales and rotations combine from parent to
 * child, how children are ordered and found, and how activity passes down. World values are worked
 * out through the parents, so reparenting must either recompute the local values or let the world
 * values move. The later tests change the child list heavily, once even while the engine is
 * walking it, and compare the result with a plain list or with fixed indices.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// The parent sits at (2, 2) with scale 2. Keeping the world position (3, 4) needs local (3 -
    /// 2) / 2 = 0.5 and (4 - 2) / 2 = 1. Keeping local (3, 4) instead puts the child at 2 + 2 * 3 =
    /// 8 and 2 + 2 * 4 = 10.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Reparenting => new()
    {
        // worldPositionStays, expected world x, y, expected local x, y
        { true, 3f, 4f, 0.5f, 1f },
        { false, 8f, 10f, 3f, 4f },
    };

    [Theory]
    [MemberData(nameof(Reparenting))]
    public void Reparenting_keeps_world_or_local_placement(bool worldStays, float wx, float wy, float lx, float ly)
    {
        using GameHost host = TestHost.Create();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(2f, 2f);
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        var child = new GameObject("child");
        child.transform.position = new Vector3(3f, 4f);
        child.transform.localScale = new Vector3(2f, 2f, 1f);

        child.transform.SetParent(parent.transform, worldStays);

        Assert.Equal(new Vector3(wx, wy), child.transform.position);
        Assert.Equal(new Vector3(lx, ly), child.transform.localPosition);
        // Keeping the world scale of 2 under a parent scaled by 2 leaves a local scale of 1.
        Assert.Equal(worldStays ? new Vector3(1f, 1f, 1f) : new Vector3(2f, 2f, 1f), child.transform.localScale);
        Assert.Same(parent.transform, child.transform.parent);
        // Once it has a parent, an object must leave the scene's list of roots.
        Assert.DoesNotContain(child, host.sceneManager.GetActiveScene().roots);
    }

    [Fact]
    public void Rotation_composes_down_the_chain()
    {
        using GameHost host = TestHost.Create();
        var parent = new GameObject("p");
        parent.transform.localEulerAngles = new Vector3(0, 0, 90f);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        // The parent's quarter turn carries this local (1, 0) to world (0, 1), and the child,
        // unturned itself, reports the parent's 90 degrees.
        child.transform.localPosition = new Vector3(1f, 0f);

        Vector3 p = child.transform.position;
        Assert.Equal(0f, p.x, 4);
        Assert.Equal(1f, p.y, 4);
        Assert.Equal(90f, child.transform.eulerAngles.z, 4);
    }

    [Fact]
    public void Invalid_parenting_fails_loudly()
    {
        using GameHost host = TestHost.Create();
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);

        // Each call would break the tree: a loop through a child, an object as its own parent, and
        // a second Transform on one object.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(a.transform));
        Assert.Throws<InvalidOperationException>(() => a.AddComponent<Transform>());
    }

    [Fact]
    public void Children_are_found_by_path_inactive_ones_included_and_activity_follows_the_parent()
    {
        using GameHost host = TestHost.Create();
        var root = new GameObject("Panel");
        var up = new GameObject("UpPanel");
        up.transform.SetParent(root.transform);
        var coin = new GameObject("Coin");
        coin.transform.SetParent(up.transform);
        var text = new GameObject("Text");
        text.transform.SetParent(coin.transform);
        up.SetActive(false);

        // A path lookup from a transform passes through the inactive UpPanel, while
        // GameObject.Find below skips objects that are not active in the hierarchy.
        Assert.Same(text.transform, root.transform.Find("UpPanel/Coin/Text"));
        Assert.Null(root.transform.Find("UpPanel/Nothing/Text"));
        Assert.False(text.activeInHierarchy);
        // The object's own flag is untouched by its parent's, which is why activating UpPanel
        // alone brings it back.
        Assert.True(text.activeSelf);
        Assert.Null(GameObject.Find("Text"));
        up.SetActive(true);
        Assert.True(text.activeInHierarchy);
        Assert.Same(text, GameObject.Find("Text"));
    }

    [Fact]
    public void Children_keep_their_order_as_others_leave_and_come()
    {
        using GameHost host = TestHost.Create();
        var parent = new GameObject("Collection").transform;
        var kids = new List<Transform>();
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("c" + i);
            go.transform.SetParent(parent);
            kids.Add(go.transform);
        }
        var elsewhere = new GameObject("Pool").transform;
        // A separate copy serves as the model, since kids must keep its original indices for the
        // loop below.
        var expected = new List<Transform>(kids);
        // Leave from the front, the middle and the end, more than half of them, with arrivals between.
        for (int i = 0; i < 60; i += 3)
        {
            // Each of the 20 rounds removes two children and leaves the third, and five rounds
            // bring one back. That leaves 60 - 40 + 5 = 25, with the returned ones at the end.
            kids[i].SetParent(elsewhere);
            expected.Remove(kids[i]);
            kids[i + 1].SetParent(elsewhere);
            expected.Remove(kids[i + 1]);
            if (i % 12 == 0)
            {
                kids[i].SetParent(parent);
                expected.Add(kids[i]);
            }
        }

        Assert.Equal(expected.Count, parent.childCount);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Same(expected[i], parent.GetChild(i));
            // The index a child reports must agree with its place in the parent, even after gaps
            // have formed in front of it.
            Assert.Equal(i, expected[i].GetSiblingIndex());
        }
        // The model list is not updated here, so its last entry still names the child being moved,
        // and its first entry is the front child again once that one has left.
        expected[^1].SetAsFirstSibling();
        Assert.Same(expected[^1], parent.GetChild(0));
        expected[^1].SetParent(elsewhere);
        Assert.Equal(expected.Count - 1, parent.childCount);
        Assert.Same(expected[0], parent.GetChild(0));
    }

    [Fact]
    public void A_child_that_moves_a_sibling_away_while_the_parent_is_hidden_leaves_the_walk_whole()
    {
        using GameHost host = TestHost.Create();
        var parent = new GameObject("Collection");
        var pool = new GameObject("Pool");
        var kids = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("c" + i);
            go.transform.SetParent(parent.transform);
            kids.Add(go);
        }
        // Hiding the parent disables the second child, whose hook then moves the fourth one out of
        // the list being walked.
        kids[1].AddComponent<MovesAway>().target = kids[3].transform;
        kids[1].GetComponent<MovesAway>()!.to = pool.transform;

        parent.SetActive(false);

        // The last child shifts from index 4 to 3 during the walk and must still be reached,
        // neither skipped nor left active.
        Assert.All(new[] { kids[0], kids[1], kids[2], kids[4] }, k => Assert.False(k.activeInHierarchy));
        // The moved child ends up active because its new parent, the pool, is active.
        Assert.True(kids[3].activeInHierarchy);
        Assert.Equal(4, parent.transform.childCount);
        Assert.Same(kids[4].transform, parent.transform.GetChild(3));
    }

    private sealed class MovesAway : Behaviour
    {
        public Transform? target;
        public Transform? to;

        /// <summary>
        /// Runs in the middle of the parent's deactivation, which is what makes the child list
        /// change during the walk. With no target it does nothing.
        /// </summary>
        protected override void OnDisable() => target?.SetParent(to);
    }
}
