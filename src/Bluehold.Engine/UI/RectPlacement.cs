/*
 * Copies a rect transform's layout values in Hold and writes them back in GiveBack, with held true
 * between the two calls. GiveBack writes whatever the fields contain, so it needs an earlier Hold.
 */
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.UI;

/// <summary>A rect transform's own placement, kept while a canvas drives it so that it can be given back.</summary>
internal struct RectPlacement
{
    public bool held;
    private Vector2 anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition;
    private Vector3 localEulerAngles, localScale;
    private float localZ;

    public void Hold(RectTransform rt)
    {
        held = true;
        anchorMin = rt.anchorMin;
        anchorMax = rt.anchorMax;
        pivot = rt.pivot;
        sizeDelta = rt.sizeDelta;
        anchoredPosition = rt.anchoredPosition;
        localZ = rt.localPosition.z;
        localEulerAngles = rt.localEulerAngles;
        localScale = rt.localScale;
    }

    public void GiveBack(RectTransform rt)
    {
        held = false;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        // Only z matters here: anchoredPosition carries x and y alone, so it is written afterwards
        // to replace the zeros.
        rt.localPosition = new Vector3(0f, 0f, localZ);
        rt.anchoredPosition = anchoredPosition;
        rt.localEulerAngles = localEulerAngles;
        rt.localScale = localScale;
    }
}
