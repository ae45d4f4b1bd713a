using Bluehold.Battle.Control;
using Bluehold.Core;
using Bluehold.Engine.Backends;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;
using Xunit.Abstractions;

namespace Bluehold.Tests.Desktop;

/// <summary>
/// Seeded random clicks, double clicks, drags, hovers, keys and focus changes through the whole game, from the
/// logo to the battles and back. After every event: nothing has thrown, no scene change has begun on top of
/// another, the coins are not negative, and every pooled object is either out in the scene or waits, inactive,
/// in exactly one stack.
/// Each case is a class of its own, so the runner plays them side by side.
/// </summary>
public abstract class InputMonkeyTests
{
    private static readonly Key[] keys = [Key.Space, Key.Escape, Key.Digit1, Key.Digit2, Key.Digit3, Key.F3, Key.F11, Key.Enter];

    private static readonly string[] sceneNames = [GameScenes.StartLoadScene, StringManager.MainScene, StringManager.OptionScene, StringManager.GamePlayScene, EditorSceneState.SceneName];

    private readonly ITestOutputHelper output;
    private readonly int speed;
    private readonly int seed;

    protected InputMonkeyTests(ITestOutputHelper output, int speed, int seed)
    {
        this.output = output;
        this.speed = speed;
        this.seed = seed;
    }

    public sealed class AtSpeed1Seed101(ITestOutputHelper output) : InputMonkeyTests(output, 1, 101);

    public sealed class AtSpeed3Seed303(ITestOutputHelper output) : InputMonkeyTests(output, 3, 303);

    [Fact]
    public void Ten_thousand_random_events_break_nothing()
    {
        using GameRun game = GameRun.Start();
        var monkey = new Monkey(game, new Random(seed), speed);
        monkey.Play(10_000);

        output.WriteLine($"x{speed}: {monkey.played} events, {monkey.frames} frames, scenes {string.Join(", ", monkey.visited)}, " +
            $"{monkey.changes} scene changes, {monkey.battles} battles, {monkey.doubled.Count} buttons double-clicked of {monkey.seenButtons.Count} seen");
        Assert.Equal(sceneNames.Order(), monkey.visited.Order());
        Assert.True(monkey.battles >= 3, $"only {monkey.battles} battles");
        // A button that showed on a single screen may have lost its turn to the other button that left the screen;
        // every button met more than twice has had its double click.
        string[] missed = monkey.seenButtons.Except(monkey.doubled).Where(b => monkey.looks[b] > 2).ToArray();
        Assert.True(missed.Length == 0, "never double-clicked: " + string.Join(", ", missed));
        Assert.True(monkey.doubled.Count >= 30, $"only {monkey.doubled.Count} buttons double-clicked");
        Assert.Equal(0, game.host.exceptionCount);
    }

    private sealed class Monkey(GameRun game, Random rnd, int speed)
    {
        private readonly List<Selectable> buttons = new();
        private IBaseSceneState? changingTo;
        private int changesSeen;
        private string lastScene = "";

        public int frames;
        public int played;
        public int changes;
        public int battles;
        public readonly HashSet<string> visited = new();
        public readonly HashSet<string> seenButtons = new();
        public readonly Dictionary<string, int> looks = new();
        public readonly HashSet<string> doubled = new();

        private HeadlessBackend backend => game.backend;

        public void Play(int events)
        {
            for (int i = 0; i < events; i++)
            {
                OneEvent(i);
                played++;
                if (i % 20 == 0)
                {
                    CheckPools();
                }
            }
            game.backend.SetFocused(true);
            Frames(120);
            CheckPools();
        }

        private void OneEvent(int i)
        {
            int roll = rnd.Next(100);
            if (roll < 30)
            {
                ClickButton(twice: false);
            }
            else if (roll < 42)
            {
                ClickButton(twice: true);
            }
            else if (roll < 62)
            {
                Vector2 p = RandomPoint();
                backend.Click(p);
                Frames(2);
            }
            else if (roll < 70)
            {
                Drag();
            }
            else if (roll < 78)
            {
                backend.MoveTo(RandomPoint());
                Frames(1);
            }
            else if (roll < 88)
            {
                backend.PressKey(keys[rnd.Next(keys.Length)]);
                Frames(2);
            }
            else if (roll < 90)
            {
                game.backend.SetFocused(!game.host.isFocused);
                Frames(1);
            }
            else
            {
                // Let things happen: fades finish, rounds come, menus slide.
                Frames(rnd.Next(5, 60));
            }
            if (speed == 3 && Hud() is { } hud && !hud.paused && hud.chosenTimeScale != 3 && i % 7 == 0)
            {
                backend.PressKey(Key.Digit3);
                Frames(2);
            }
        }

        private Vector2 RandomPoint() => new(rnd.Next(-20, 1940), rnd.Next(-20, 1100));

        private void Drag()
        {
            Vector2 from = RandomPoint();
            backend.Press(from);
            Frames(1);
            int steps = rnd.Next(2, 6);
            for (int s = 1; s <= steps; s++)
            {
                backend.MoveTo(from + new Vector2(rnd.Next(-400, 400), rnd.Next(-200, 200)) * (s / (float)steps));
                Frames(1);
            }
            backend.Release();
            Frames(1);
        }

        // A button or toggle a player could click now: shown, on screen and on top where its middle is. Those not
        // yet double-clicked go first when the event is a double click.
        private void ClickButton(bool twice)
        {
            buttons.Clear();
            game.host.sceneManager.ForEachObject(go =>
            {
                if (go.activeInHierarchy && go.GetComponent<Selectable>() is { } s && s.IsInteractable() && s is Button or Toggle)
                {
                    buttons.Add(s);
                }
            });
            buttons.RemoveAll(b => !Reachable(b));
            if (buttons.Count == 0)
            {
                Frames(2);
                return;
            }
            foreach (Selectable b in buttons)
            {
                string path = PathOf(b);
                seenButtons.Add(path);
                looks[path] = looks.GetValueOrDefault(path) + 1;
            }
            Selectable pick = buttons[rnd.Next(buttons.Count)];
            List<Selectable> fresh = buttons.FindAll(b => !doubled.Contains(PathOf(b)));
            // A button that shows only for a moment still gets its double click.
            twice |= fresh.Count > 0;
            if (twice)
            {
                if (fresh.Count > 0)
                {
                    pick = fresh[rnd.Next(fresh.Count)];
                }
                doubled.Add(PathOf(pick));
            }
            Vector2 at = ScreenOf(pick);
            backend.Click(at);
            Frames(2);
            if (twice)
            {
                backend.Click(at);
                Frames(2);
            }
        }

        private static bool Reachable(Selectable s)
        {
            Vector2 p = ScreenOf(s);
            if (p.x < 0f || p.y < 0f || p.x >= 1920f || p.y >= 1080f)
            {
                return false;
            }
            var hits = new List<RaycastResult>();
            EventSystem.current.RaycastAll(p, hits);
            for (Transform? t = hits.Count > 0 ? hits[0].gameObject?.transform : null; t is not null; t = t.parent)
            {
                if (t.gameObject == s.gameObject)
                {
                    return true;
                }
            }
            return false;
        }

        private static Vector2 ScreenOf(Component c)
        {
            Vector3 s = Camera.main!.WorldToScreenPoint(c.transform.position);
            return new Vector2(s.x, s.y);
        }

        private static string PathOf(Component c)
        {
            string path = c.gameObject.name;
            for (Transform? t = c.transform.parent; t is not null; t = t.parent)
            {
                path = t.gameObject.name + "/" + path;
            }
            return path;
        }

        private GamePlayPanel? Hud() =>
            game.ui.currentSceneState is GamePlaySceneState && !game.ui.isSceneChangeRunning
            && game.ui.dic_CurrentSceneUIPanelScripts.TryGetValue(StringManager.GamePlayPanel, out IBasePanel? p) ? p as GamePlayPanel : null;

        private void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                game.host.Tick(GameRun.Frame);
                frames++;
                CheckFrame();
            }
        }

        private void CheckFrame()
        {
            UIManager ui = game.ui;
            string scene = game.activeScene;
            visited.Add(scene);
            if (scene != lastScene)
            {
                lastScene = scene;
                battles += scene == StringManager.GamePlayScene ? 1 : 0;
            }
            if (ui.isSceneChangeRunning)
            {
                // One change at a time: the state it goes to stays the same until it is done. A change asked for
                // while the mask still faded out follows straight on once the mask has gone, within the same
                // frame when the mask goes in the frame it was asked for.
                if (ui.changesStarted != changesSeen)
                {
                    changesSeen = ui.changesStarted;
                    changes++;
                    changingTo = ui.currentSceneState;
                }
                Assert.Same(changingTo, ui.currentSceneState);
            }
            if (scene == StringManager.GamePlayScene && GameController.Instance is { } c && c.isActiveAndEnabled)
            {
                Assert.True(c.coinAmount >= 0, $"coins {c.coinAmount} at frame {frames}");
            }
        }

        private void CheckPools()
        {
            GameManager gm = game.gm;
            var stacked = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
            foreach (BaseGameObjectFactory factory in gm.factoryManager.dic_Factory.Values)
            {
                foreach ((string name, Stack<GameObject>? stack) in factory.dic_ObjectPool)
                {
                    foreach (GameObject go in stack ?? new Stack<GameObject>())
                    {
                        if (!EngineObject.IsAlive(go))
                        {
                            continue;
                        }
                        Assert.True(stacked.Add(go), $"{go.name} waits twice (pool {name}) at frame {frames}");
                        Assert.False(go.activeSelf, $"{go.name} is active and in its pool {name} at frame {frames}");
                    }
                }
            }
            for (int i = 0; i < gm.transform.childCount; i++)
            {
                GameObject child = gm.transform.GetChild(i).gameObject;
                if (!child.activeSelf && child.name.EndsWith("(Clone)", StringComparison.Ordinal))
                {
                    Assert.True(stacked.Contains(child), $"{child.name} was put away but is in no pool at frame {frames}");
                }
            }
        }
    }
}
