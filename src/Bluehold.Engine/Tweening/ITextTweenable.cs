namespace Bluehold.Engine.Tweening;

/// <summary>A text widget that can be typed out character by character.</summary>
public interface ITextTweenable
{
    string text { get; set; }
}
