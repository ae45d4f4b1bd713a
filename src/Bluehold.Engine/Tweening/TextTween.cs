using System.Text;

namespace Bluehold.Engine.Tweening;

/// <summary>
/// Types a text out: the first n visible characters of the end text, then what is left of the start text
/// beyond them. Rich-text tags are copied whole and do not count as characters.
/// </summary>
internal sealed class TextTween : Tween
{
    private readonly StringBuilder buffer = new(64);
    private ITextTweenable? subject;
    private string start = "";
    private string end = "";
    private int visibleLength;
    private int shown;

    internal void Set(ITextTweenable s, string endValue)
    {
        subject = s;
        target = s;
        end = endValue;
        visibleLength = CountVisible(endValue);
    }

    internal override void Capture()
    {
        start = subject!.text ?? "";
        shown = -1;
    }

    internal override void Apply(float t)
    {
        int n = (int)Math.Round(visibleLength * Math.Clamp(t, 0f, 1f));
        if (n == shown)
        {
            return; // only a changed count builds a new string
        }
        shown = n;
        if (n >= visibleLength)
        {
            subject!.text = end;
            return;
        }
        buffer.Clear();
        int taken = 0;
        for (int i = 0; i < end.Length; i++)
        {
            char ch = end[i];
            int close = ch == '<' ? end.IndexOf('>', i + 1) : -1;
            if (close > 0)
            {
                // Tags are kept even past the typed part, so an opened colour still closes.
                buffer.Append(end, i, close - i + 1);
                i = close;
                continue;
            }
            if (taken < n)
            {
                buffer.Append(ch);
                taken++;
            }
        }
        if (start.Length > n)
        {
            buffer.Append(start, n, start.Length - n);
        }
        subject!.text = buffer.ToString();
    }

    private static int CountVisible(string s)
    {
        int count = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int close = s[i] == '<' ? s.IndexOf('>', i + 1) : -1;
            if (close > 0)
            {
                i = close;
                continue;
            }
            count++;
        }
        return count;
    }

    internal override void Recycle(TweenEngine owner)
    {
        subject = null;
        start = "";
        end = "";
        owner.texts.Push(this);
    }
}
