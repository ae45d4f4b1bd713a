/*
 * Turns key presses into the demo's pause, speed and counter state on each update, then writes the
 * result to Time.timeScale, which the walker's movement follows through Time.deltaTime.
 * DemoScene.Paint reads showStats and statsText from here to draw the counters panel.
 */
using System.Globalization;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Shell;

/// <summary>The demo's keys: Space pauses, 1/2/3 set the speed, F3 shows the frame counters.</summary>
internal sealed class DemoController : Behaviour
{
    public bool showStats { get; private set; }

    public float speed { get; private set; } = 1f;

    public bool paused { get; private set; }

    public string statsText { get; private set; } = "";

    private float statsAge;
    private int framesSinceStats;

    protected override void Update()
    {
        InputState input = GameHost.Current.input;
        if (input.WasKeyPressed(Key.Space))
        {
            paused = !paused;
        }
        if (input.WasKeyPressed(Key.Digit1))
        {
            speed = 1f;
        }
        if (input.WasKeyPressed(Key.Digit2))
        {
            speed = 2f;
        }
        if (input.WasKeyPressed(Key.Digit3))
        {
            speed = 3f;
        }
        if (input.WasKeyPressed(Key.F3))
        {
            showStats = !showStats;
        }
        // Speed is held apart from the pause, so a speed chosen while paused takes effect once
        // Space resumes play.
        Time.timeScale = paused ? 0f : speed;

        framesSinceStats++;
        // Unscaled time keeps the counters refreshing during a pause; 15 frames in 0.25 s read as
        // 60 fps.
        statsAge += Time.unscaledDeltaTime;
        if (showStats && statsAge >= 0.25f)
        {
            float fps = framesSinceStats / statsAge;
            statsText = string.Create(CultureInfo.InvariantCulture,
                $"frame {Time.frameCount}\n{fps:0} fps\nspeed x{speed:0}{(paused ? " (paused)" : "")}\n{(input.windowFocused ? "focused" : "not focused")}");
            statsAge = 0f;
            framesSinceStats = 0;
        }
    }
}
