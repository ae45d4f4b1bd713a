/*
 * Adds a text panel of frame, object, pool and load figures to the draw list on its way to the
 * wrapped backend. PollInput turns the panel on and off through SetVisible, which also hands the
 * host its statistics collector or takes it back. Present, once Attach has supplied a host, feeds
 * the start-up timer and, while the panel shows, calls Refresh when the text is due and Paint for
 * each frame. Refresh fills the shared lines and column width, and Paint only reads them, so a
 * refresh has to come before the first paint.
 */
using System.Globalization;
using System.Text;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Diagnostics;

/// <summary>
/// F3 shows and hides the frame statistics over the game: frames per second, the median frame time with its
/// update and draw parts, the objects alive, the objects waiting in each pool, and the start-up and battle-load
/// times. It wraps the real backend so that it draws after the game's own pass. Hidden, it takes no timings and
/// draws nothing; the text is rebuilt twice a second while it shows.
/// </summary>
public sealed class FrameStatisticsOverlay : BackendWrapper
{
    public const double RefreshSeconds = 0.5;
    private const float FontSize = 20f;
    private const float LineHeight = 24f;
    private const int LinesPerColumn = 36;
    private const float MinColumnWidth = 200f;
    private readonly FrameStatistics statistics = new();
    private readonly List<string> lines = new();
    private readonly StringBuilder builder = new();
    private readonly List<(string name, int count)> pools = new();
    private GameHost? host;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first visible frame refreshes at
    /// once instead of waiting half a second.
    /// </summary>
    private double lastRefresh = double.NegativeInfinity;
    private float columnWidth = MinColumnWidth;

    public FrameStatisticsOverlay(IBackend inner, StartUpTiming timing)
        : base(inner)
    {
        this.timing = timing;
    }

    public StartUpTiming timing { get; }

    public bool visible { get; private set; }

    /// <summary>The lines shown (after the last refresh).</summary>
    public IReadOnlyList<string> shownLines => lines;

    /// <summary>The host whose frames are watched; set once the host exists.</summary>
    public void Attach(GameHost gameHost) => host = gameHost;

    public void SetVisible(bool show)
    {
        // Asking for the current state changes nothing, so a repeated show does not force an early
        // refresh.
        if (visible == show)
        {
            return;
        }
        visible = show;
        if (host is not null)
        {
            // The host holds the collector only while the panel shows; null takes it away again.
            host.frameStatistics = show ? statistics : null;
        }
        lastRefresh = double.NegativeInfinity;
        if (!show)
        {
            // Leaves shownLines empty while hidden, with no stale figures to read.
            lines.Clear();
        }
    }

    public override void PollInput(InputState input)
    {
        // The inner backend polls first, so the key check sees the input it has just gathered.
        inner.PollInput(input);
        if (input.WasKeyPressed(Key.F3))
        {
            SetVisible(!visible);
        }
    }

    public override void Present(DrawList list)
    {
        if (host is not null)
        {
            // Runs even when the panel is hidden, because the start-up and battle-load times are
            // also logged.
            timing.FramePresented(host);
            if (visible)
            {
                double now = host.clock.unscaledTime;
                if (now - lastRefresh >= RefreshSeconds)
                {
                    lastRefresh = now;
                    Refresh(host);
                }
                Paint(list, host);
            }
        }
        // Comes last so the panel's commands are already in the list; it also runs without a host,
        // so the game still draws.
        inner.Present(list);
    }

    private void Refresh(GameHost h)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        lines.Clear();
        lines.Add(string.Format(inv, "FPS {0:0.0}", statistics.framesPerSecond));
        lines.Add(string.Format(inv, "frame {0:0.00} ms: update {1:0.00} + draw {2:0.00}",
            statistics.medianFrameMs, statistics.medianUpdateMs, statistics.medianDrawMs));
        lines.Add(string.Format(inv, "(medians of the last {0} frames)", statistics.count));

        int alive = 0, active = 0;
        h.sceneManager.ForEachObject(go =>
        {
            alive++;
            if (go.activeInHierarchy)
            {
                active++;
            }
        });
        lines.Add(string.Format(inv, "objects alive {0} ({1} active)", alive, active));
        lines.Add(string.Format(inv, "behaviours updating {0}, colliders {1}, contacts {2}",
            h.activeBehaviourCount, h.physics.colliderCount, h.physics.contactCount));
        lines.Add("start-up: first frame " + Seconds(timing.firstFrameSeconds) + ", main menu " + Seconds(timing.mainMenuSeconds));
        lines.Add("battle load (fades excluded): " + (timing.battleLoadSeconds is { } b ? StartUpTiming.Milliseconds(b) : "-"));

        pools.Clear();
        if (GameManager.Instance?.factoryManager is { } factories)
        {
            foreach (BaseGameObjectFactory f in factories.dic_Factory.Values)
            {
                foreach (KeyValuePair<string, Stack<GameObject>?> p in f.dic_ObjectPool)
                {
                    // A pool whose stack is null or empty is left out of both the listing and the
                    // pool count below.
                    if (p.Value is { Count: > 0 } s)
                    {
                        pools.Add((p.Key, s.Count));
                    }
                }
            }
        }
        // Ordinal order by name keeps the listing independent of the order in which the
        // dictionaries yield their pools.
        pools.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        int total = 0;
        foreach ((string _, int count) in pools)
        {
            total += count;
        }
        lines.Add(string.Format(inv, "pooled objects {0} in {1} pools:", total, pools.Count));
        foreach ((string name, int count) in pools)
        {
            builder.Clear();
            builder.Append(name).Append(' ').Append(count.ToString(inv));
            lines.Add(builder.ToString());
        }

        // Starts again from the minimum so that columns can narrow once a long line has gone.
        columnWidth = MinColumnWidth;
        foreach (string line in lines)
        {
            // Measured at the unscaled font size, as Paint scales the width later. With 24 units
            // to spare, a line of 190 gives 214, while one of 100 gives 124 and leaves the minimum
            // of 200.
            columnWidth = MathF.Max(columnWidth, inner.MeasureText(h.renderer.defaultFont, line, FontSize).x + 24f);
        }
    }

    private void Paint(DrawList list, GameHost h)
    {
        // Rounds up: 36 lines fill one column, 37 need two.
        int columns = (lines.Count + LinesPerColumn - 1) / LinesPerColumn;
        int rows = Math.Min(lines.Count, LinesPerColumn);
        // Sizes are laid out for a height of 1080, so a screen 2160 high doubles them all.
        float k = h.screen.height / 1080f;
        float width = Math.Max(1, columns) * columnWidth * k + 16f * k;
        float height = rows * LineHeight * k + 16f * k;
        // The backing goes into the list before the text, so that the lines are drawn over it.
        ref DrawCommand back = ref list.Add();
        back.kind = DrawKind.Rect;
        back.center = new Vector2(width * 0.5f, height * 0.5f);
        back.size = new Vector2(width, height);
        back.color = new Color(0f, 0f, 0f, 0.6f);
        for (int i = 0; i < lines.Count; i++)
        {
            int column = i / LinesPerColumn, row = i % LinesPerColumn;
            ref DrawCommand t = ref list.Add();
            t.kind = DrawKind.Text;
            t.text = lines[i];
            t.font = h.renderer.defaultFont;
            t.fontSize = FontSize * k;
            t.align = TextAlign.UpperLeft;
            t.center = new Vector2((8f + column * columnWidth + columnWidth * 0.5f) * k, (8f + row * LineHeight + LineHeight * 0.5f) * k);
            t.size = new Vector2(columnWidth * k, LineHeight * k);
            t.color = Color.white;
        }
    }

    private static string Seconds(double? s) => s is { } v ? v.ToString("0.000", CultureInfo.InvariantCulture) + " s" : "-";
}
