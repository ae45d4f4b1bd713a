using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Control;

/// <summary>Keeps the build menu's icons side by side, centred, however many the level offers.</summary>
public sealed class IconRow : Behaviour
{
    public float spacing = 120f;

    protected override void Update()
    {
        int n = transform.childCount;
        for (int i = 0; i < n; i++)
        {
            if (transform.GetChild(i) is RectTransform rt)
            {
                rt.anchoredPosition = new Vector2((i - (n - 1) * 0.5f) * spacing, 0f);
            }
        }
    }
}
