using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Menus;

/// <summary>
/// The settings' page of keys: a button per action shows its key; a click on it waits for the next key, which
/// the action then has. A key another action has is refused, with a line saying which action has it, and the
/// page goes on waiting. A second click, or leaving the page, stops waiting. Each change is saved in the
/// settings file at once.
/// </summary>
public sealed class KeysPage : Behaviour
{
    public const string WaitingMark = "...";
    public const string WaitingHint = "Press the new key";

    private readonly List<(string action, Text text)> rows = new();
    private Text hint = null!;
    private string? waitingFor;
    private int capturedFrame = -1;

    /// <summary>
    /// The page is waiting for a key, or took one this frame: the menus' own key handling leaves that key alone.
    /// </summary>
    public bool captureActive => waitingFor is not null || capturedFrame == host.clock.frameCount;

    /// <summary>The action waiting for its new key, if any.</summary>
    public string? waiting => waitingFor;

    protected override void Awake()
    {
        foreach ((string action, _, _) in KeyBindings.Actions)
        {
            Transform row = transform.Find("key_" + action)!;
            rows.Add((action, row.Find("Text")!.GetComponent<Text>()!));
            string a = action;
            row.GetComponent<Button>()!.onClick.AddListener(() => Wait(a));
        }
        hint = transform.Find("Hint")!.GetComponent<Text>()!;
        transform.Find("button_reset")!.GetComponent<Button>()!.onClick.AddListener(ResetKeys);
    }

    protected override void OnEnable() => StopWaiting();

    protected override void OnDisable() => waitingFor = null;

    protected override void Update()
    {
        if (waitingFor is null)
        {
            return;
        }
        InputState input = host.input;
        foreach (Key k in KeyBindings.Bindable)
        {
            if (input.WasKeyPressed(k))
            {
                GameManager gm = GameManager.Instance!;
                capturedFrame = host.clock.frameCount;
                if (KeyBindings.Bind(gm.settings, waitingFor, k) is { } refused)
                {
                    hint.text = refused;
                    return;
                }
                gm.SaveSettings();
                StopWaiting();
                return;
            }
        }
    }

    private void Wait(string action)
    {
        MenuSound.Play(MenuSound.Button);
        if (waitingFor == action)
        {
            StopWaiting();
            return;
        }
        StopWaiting();
        waitingFor = action;
        foreach ((string a, Text text) in rows)
        {
            if (a == action)
            {
                text.text = WaitingMark;
            }
        }
        hint.text = WaitingHint;
    }

    private void ResetKeys()
    {
        MenuSound.Play(MenuSound.Button);
        GameManager gm = GameManager.Instance!;
        KeyBindings.Reset(gm.settings);
        gm.SaveSettings();
        StopWaiting();
    }

    private void StopWaiting()
    {
        waitingFor = null;
        if (GameManager.Instance is not { } gm)
        {
            return;
        }
        foreach ((string action, Text text) in rows)
        {
            text.text = KeyBindings.Name(KeyBindings.KeyFor(gm.settings, action));
        }
        if (hint is not null)
        {
            hint.text = "";
        }
    }
}
