using System.Text;
using Bluehold.Core;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Battle.Control;

/// <summary>
/// A notice over the battle with one way out, back to the level choice: for a level file that cannot be
/// played (and for the end of a battle in a scene that has no battle panel to show it).
/// </summary>
public sealed class BattleNotice : Behaviour
{
    public const string TemplateName = "Words/BattleNotice";
    public const string BackButton = "Back";

    private Text? messageText;
    private Button? backButton;

    protected override void Awake()
    {
        messageText = transform.Find("Text")?.GetComponent<Text>();
        backButton = transform.Find(BackButton)?.GetComponent<Button>();
        UIEventRegister();
    }

    private void UIEventRegister() => backButton?.onClick.AddListener(BackToLevels);

    private string said = "";

    /// <summary>The notice's message as given, before it is broken into lines.</summary>
    public string message => said;

    /// <summary>The text's size at first; a long text is set smaller, down to <see cref="SmallestFontSize"/>, to stay inside.</summary>
    private float fullFontSize;

    public const float SmallestFontSize = 24f;

    public void Show(string text)
    {
        said = text;
        if (messageText is not null)
        {
            if (fullFontSize <= 0f)
            {
                fullFontSize = messageText.fontSize;
            }
            Fit(messageText, text);
        }
        transform.SetAsLastSibling();
    }

    // Breaks the text into lines as wide as the text's box; while the lines stand taller than the box, smaller.
    private void Fit(Text widget, string text)
    {
        Vector2 box = widget.rectTransform.rect.size;
        widget.fontSize = fullFontSize;
        while (true)
        {
            widget.text = Wrap(text, s =>
            {
                widget.text = s;
                return widget.preferredWidth;
            }, box.x);
            if (widget.preferredHeight <= box.y || widget.fontSize <= SmallestFontSize)
            {
                return;
            }
            widget.fontSize = MathF.Max(SmallestFontSize, widget.fontSize * 0.9f);
        }
    }

    /// <summary>
    /// <paramref name="text"/> with line breaks between words so that no line is wider than <paramref name="width"/>
    /// as <paramref name="measure"/> measures it; a word wider than a line on its own is cut where it must be.
    /// The line breaks already in the text stay.
    /// </summary>
    public static string Wrap(string text, Func<string, float> measure, float width)
    {
        var result = new StringBuilder(text.Length + 16);
        foreach (string paragraph in text.Split('\n'))
        {
            if (result.Length > 0)
            {
                result.Append('\n');
            }
            string line = "";
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string joined = line.Length == 0 ? word : line + " " + word;
                if (measure(joined) <= width)
                {
                    line = joined;
                    continue;
                }
                if (line.Length > 0)
                {
                    result.Append(line).Append('\n');
                }
                line = word;
                // A word longer than the line: as much as fits on each line.
                while (line.Length > 1 && measure(line) > width)
                {
                    int fits = 1;
                    while (fits < line.Length - 1 && measure(line[..(fits + 1)]) <= width)
                    {
                        fits++;
                    }
                    result.Append(line[..fits]).Append('\n');
                    line = line[fits..];
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }

    private void BackToLevels()
    {
        GameManager gm = GameManager.Instance!;
        gm.audioManager.PlaySound(gm.GetAudioClip("UI/Button"));
        // A finished battle has stopped time; the way out starts at the normal speed, as every way out of a battle does.
        Time.timeScale = 1f;
        GameController.Instance?.CloseNotice(gameObject);
        gm.uiManager.ChangeSceneState(CustomBattle.isPlaying ? CustomBattle.ReturnState(gm.uiManager) : new OptionSceneState(gm.uiManager));
    }
}
