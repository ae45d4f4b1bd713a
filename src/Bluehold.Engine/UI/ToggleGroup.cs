namespace Bluehold.Engine.UI;

/// <summary>Keeps at most one of its toggles on; unless <see cref="allowSwitchOff"/>, the one that is on stays on when clicked.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> toggles = new(4);

    public bool allowSwitchOff { get; set; }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].isOn)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].isOn)
            {
                return toggles[i];
            }
        }
        return null;
    }

    /// <summary>Turns every other toggle off (their change events fire when <paramref name="notify"/>).</summary>
    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            Toggle t = toggles[i];
            if (t == on || !t.isOn)
            {
                continue;
            }
            if (notify)
            {
                t.isOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);
}
