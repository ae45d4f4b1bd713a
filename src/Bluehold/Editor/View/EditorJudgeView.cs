using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Editor.View;

/// <summary>The judge's card: a progress bar while the bots play, then a line per bot and the verdict.</summary>
public sealed class EditorJudgeView : Behaviour
{
    public Text title = null!;
    public Image bar = null!;
    public Text[] rows = [];
    public Text verdict = null!;

    public void ShowProgress(float done)
    {
        bar.fillAmount = Math.Clamp(done, 0f, 1f);
    }

    public void ShowRows(IReadOnlyList<string> lines, string verdictLine)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i].text = i < lines.Count ? lines[i] : "";
        }
        verdict.text = verdictLine;
    }
}
