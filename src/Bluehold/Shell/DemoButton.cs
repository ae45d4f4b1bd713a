using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Shell;

/// <summary>A button read straight from the pointer: it lights under the pointer, flashes and clicks when pressed, and counts.</summary>
internal sealed class DemoButton : Behaviour
{
    public const float FlashSeconds = 0.15f;

    /// <summary>Box in virtual pixels, origin lower left like the pointer.</summary>
    public Rect box;

    public string? clickSoundPath;

    public int clicks { get; private set; }

    public bool hovered { get; private set; }

    public string label { get; private set; } = "Click me";

    public string counterText { get; private set; } = "not clicked yet";

    private float flash;
    private AudioData? clip;
    private bool clipTried;

    /// <summary>0 idle, 1 flashing after a press.</summary>
    public float flashAmount => flash / FlashSeconds;

    protected override void Update()
    {
        InputState input = GameHost.Current.input;
        hovered = input.pointerInside && box.Contains(input.pointerPosition);
        flash = MathF.Max(0f, flash - Time.unscaledDeltaTime);
        if (hovered && input.pointerPressed)
        {
            Press();
        }
    }

    public void Press()
    {
        clicks++;
        flash = FlashSeconds;
        counterText = clicks == 1 ? "clicked once" : $"clicked {clicks} times";
        PlayClick();
    }

    private void PlayClick()
    {
        IAudioOutput audio = GameHost.Current.backend.audio;
        if (!clipTried && clickSoundPath is not null)
        {
            clipTried = true;
            clip = audio.Load(clickSoundPath);
        }
        if (clip is not null)
        {
            audio.Play(clip, 0.8f, false, "sound");
        }
    }
}
