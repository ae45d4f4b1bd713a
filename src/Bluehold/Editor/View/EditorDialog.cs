using Bluehold.Engine.Backends;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Editor.View;

/// <summary>
/// Asks for one line of text: typed, or pasted with Ctrl+V or the Paste button. OK (or Enter) hands it to the
/// asker, whose answer is either nothing (the dialog closes) or what is wrong (shown; the dialog stays, the
/// text kept for mending). Cancel or Esc closes it with nothing done.
/// </summary>
public sealed class EditorDialog : Behaviour
{
    /// <summary>The longest text the field takes: a share code of the largest level fits many times over.</summary>
    public const int MaxLength = 64 * 1024;

    /// <summary>Characters of the field shown; a longer text shows its end, where the typing goes on.</summary>
    public const int ShownLength = 72;

    public Text title = null!;
    public Text field = null!;
    public Text note = null!;
    public Text message = null!;
    public Button ok = null!;
    public Button cancel = null!;
    public Button paste = null!;

    private Func<string, string?>? accept;
    private bool wired;

    public string text { get; private set; } = "";

    public bool isOpen => gameObject.activeSelf;

    public void Open(string heading, string hint, string initial, Func<string, string?> onAccept)
    {
        Wire();
        title.text = heading;
        note.text = hint;
        message.text = "";
        text = initial;
        accept = onAccept;
        gameObject.SetActive(true);
        Show();
    }

    public void Close()
    {
        accept = null;
        gameObject.SetActive(false);
    }

    /// <summary>This frame's keys and typing; the editor hands them here alone while the dialog is open.</summary>
    public void HandleInput(InputState input)
    {
        string typed = input.typedText;
        foreach (char c in typed)
        {
            // Control characters are not part of any name, path or code.
            if (!char.IsControl(c))
            {
                Append(c.ToString());
            }
        }
        if (input.WasKeyPressed(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
            Show();
        }
        if (input.controlHeld && input.WasKeyPressed(Key.V))
        {
            PasteClipboard();
        }
        if (input.WasKeyPressed(Key.Enter))
        {
            Accept();
        }
        else if (input.WasKeyPressed(Key.Escape))
        {
            Close();
        }
    }

    private void Wire()
    {
        if (wired)
        {
            return;
        }
        wired = true;
        ok.onClick.AddListener(Accept);
        cancel.onClick.AddListener(Close);
        paste.onClick.AddListener(PasteClipboard);
    }

    private void PasteClipboard()
    {
        string clip = host.backend is IClipboard c ? c.GetClipboardText() : "";
        // A pasted line often brings its line break along.
        Append(clip.Trim('\r', '\n', ' ', '\t'));
    }

    private void Append(string more)
    {
        if (more.Length == 0)
        {
            return;
        }
        if (text.Length + more.Length > MaxLength)
        {
            message.text = "That is longer than anything this field takes.";
            return;
        }
        text += more;
        Show();
    }

    public void Accept()
    {
        if (accept is null)
        {
            return;
        }
        string? problem = accept(text);
        if (problem is null)
        {
            Close();
        }
        else
        {
            message.text = EditorKit.Wrap(problem, 88);
        }
    }

    private void Show() => field.text = (text.Length > ShownLength ? "..." + text[^ShownLength..] : text) + "_";
}
