using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Tests.Scene;

public sealed class TransformTests
{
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
        Assert.Equal(worldStays ? new Vector3(1f, 1f, 1f) : new Vector3(2f, 2f, 1f), child.transform.localScale);
        Assert.Same(parent.transform, child.transform.parent);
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

        Assert.Same(text.transform, root.transform.Find("UpPanel/Coin/Text"));
        Assert.Null(root.transform.Find("UpPanel/Nothing/Text"));
        Assert.False(text.activeInHierarchy);
        Assert.True(text.activeSelf);
        Assert.Null(GameObject.Find("Text"));
        up.SetActive(true);
        Assert.True(text.activeInHierarchy);
        Assert.Same(text, GameObject.Find("Text"));
    }
}
