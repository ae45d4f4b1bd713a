using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Control;

// The keyboard's focus in the open menu, as the battle's keys move it: a ring around the button and the same
// tip the pointer would show over it, beside the button.
public sealed partial class GamePlayPanel
{
    /// <summary>Canvas units the ring stands out around its button.</summary>
    public const float FocusRingMargin = 10f;

    private RectTransform focusRing = null!;
    private GameObject focusCanvas = null!;
    private Button? focusButton;
    private Button[] barButtons = [];

    private void AwakeFocus()
    {
        focusCanvas = transform.Find("FocusCanvas")!.gameObject;
        focusRing = (RectTransform)focusCanvas.transform.Find("Focus")!;
        barButtons = [Widget<Button>("UpPanel/NextRound"), Widget<Button>("UpPanel/Speed/Button"), Widget<Button>("UpPanel/Pause"),
            Widget<Button>("UpPanel/Setting")];
    }

    /// <summary>The top bar, whose buttons the focus walks when no menu of the field is open.</summary>
    public GameObject topBar => barButtons[0].transform.parent!.gameObject;

    /// <summary>How many of the top bar's buttons can be pressed now (the next round's only while it may be called).</summary>
    public int BarButtonCount()
    {
        int n = 0;
        foreach (Button b in barButtons)
        {
            n += Pressable(b) ? 1 : 0;
        }
        return n;
    }

    /// <summary>The top bar's <paramref name="item"/>th button that can be pressed now, left to right, or null.</summary>
    public Button? BarButton(int item)
    {
        foreach (Button b in barButtons)
        {
            if (Pressable(b) && item-- == 0)
            {
                return b;
            }
        }
        return null;
    }

    private static bool Pressable(Button b) => IsAlive(b) && b.gameObject.activeInHierarchy && b.interactable;

    private void InitFocus() => ShowFocus(null);

    /// <summary>The button the keyboard's focus is on, or null when the pointer leads.</summary>
    public void ShowFocus(Button? button)
    {
        focusButton = button is not null && IsAlive(button) && button.gameObject.activeInHierarchy ? button : null;
        bool shown = focusButton is not null;
        if (focusCanvas.activeSelf != shown)
        {
            focusCanvas.SetActive(shown);
        }
        if (focusButton is null || Camera.main is not { } cam)
        {
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)focusButton.transform).GetWorldCorners(corners);
        Vector3 a = cam.WorldToScreenPoint(corners[0]), b = cam.WorldToScreenPoint(corners[2]);
        float scale = Screen.height / Canvas.referenceHeight;
        focusRing.anchoredPosition = new Vector2((a.x + b.x) * 0.5f / scale, (a.y + b.y) * 0.5f / scale);
        focusRing.sizeDelta = new Vector2(MathF.Abs(b.x - a.x) / scale + 2f * FocusRingMargin, MathF.Abs(b.y - a.y) / scale + 2f * FocusRingMargin);
    }

    /// <summary>
    /// The button with the keyboard's focus, and where its tip stands: off the ring's lower left corner, in screen
    /// pixels, so that the tip hangs below the menu and leaves the buttons beside this one to be seen.
    /// </summary>
    private bool FocusedForTip(out GameObject widget, out Vector2 at)
    {
        widget = null!;
        at = default;
        if (focusButton is null || !IsAlive(focusButton) || !focusCanvas.activeSelf)
        {
            return false;
        }
        float scale = Screen.height / Canvas.referenceHeight;
        Vector2 ring = focusRing.anchoredPosition, size = focusRing.sizeDelta;
        widget = focusButton.gameObject;
        at = new Vector2((ring.x - size.x * 0.5f) * scale, (ring.y - size.y * 0.5f) * scale);
        return true;
    }

    /// <summary>Whether the focus ring shows, and around which button.</summary>
    public Button? focusShown => focusCanvas.activeSelf ? focusButton : null;
}
