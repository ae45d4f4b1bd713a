using Bluehold.Core;
using Bluehold.Engine.Ads;
using Bluehold.Engine.Geometry;

namespace Bluehold.Battle.Control;

/// <summary>
/// The little film the gift plays, made of the game's own art: over the meadow, with clouds drifting by, the
/// gift box floats down, the blue guy runs to it, it bursts open and its coins line up for the player. Five
/// seconds, as long as the ribbon takes to fill.
/// </summary>
public static class GiftVideoClip
{
    // The row of coins the gift ends on: its middle in canvas units from the screen's middle (clear above the
    // caption's line), a coin's size, and how many.
    private const float CoinRowY = -200f, CoinSize = 110f;
    private const int CoinCount = 5;

    // The gift box's resting place, and when it bursts open.
    private static readonly Vector2 GiftAt = new(0f, 40f);
    private const float BurstAt = 2.9f;

    public static VideoClip Build(GameManager gm)
    {
        var shots = new List<ClipShot>
        {
            // The meadow, kept in proportion and wide enough for every supported screen.
            new(gm.GetSprite("GamePlay/gameplay_background_0"), Color.white, new Vector2(2400f, 1350f), Vector2.zero, Vector2.zero, 0f, 0f),
            new(gm.GetSprite("Menu/cloud_0"), new Color(1f, 1f, 1f, 0.9f), new Vector2(420f, 200f), new Vector2(-1300f, 180f), new Vector2(-560f, 200f), 0f, 5f),
            new(gm.GetSprite("Menu/cloud_1"), new Color(1f, 1f, 1f, 0.9f), new Vector2(378f, 180f), new Vector2(1250f, 250f), new Vector2(640f, 230f), 0f, 5f),
            new(gm.GetSprite("Menu/cloud_2"), new Color(1f, 1f, 1f, 0.8f), new Vector2(336f, 160f), new Vector2(-900f, 320f), new Vector2(-1150f, 300f), 0f, 5f),
            // The gift box floats down and waits for the blue guy.
            new(gm.GetSprite("Effects/Gift/0"), Color.white, new Vector2(280f, 280f), new Vector2(0f, 800f), GiftAt, 0f, 1.6f) { bob = 10f, until = BurstAt },
            // The blue guy runs in, and stops to cheer when the box bursts.
            new(gm.GetSprite("Character/blueGuy_run_0"), Color.white, new Vector2(256f, 288f), new Vector2(1300f, -120f), new Vector2(560f, -120f), 0.8f, 2.0f) { until = BurstAt },
            new(gm.GetSprite("Effects/Sparkle/2"), Color.white, new Vector2(360f, 360f), GiftAt, GiftAt, 2.2f, 2.2f) { until = BurstAt },
            new(gm.GetSprite("Effects/GiftBurst/3"), Color.white, new Vector2(360f, 360f), GiftAt, GiftAt, BurstAt, BurstAt) { until = BurstAt + 0.5f },
            new(gm.GetSprite("Character/blueGuy_0"), Color.white, new Vector2(256f, 288f), new Vector2(560f, -120f), new Vector2(560f, -120f), BurstAt, BurstAt) { bob = 8f },
        };
        // The coins spring out of the box and line up.
        for (int i = 0; i < CoinCount; i++)
        {
            float start = BurstAt + 0.1f + i * 0.12f;
            float x = (i - (CoinCount - 1) * 0.5f) * (CoinSize + 40f);
            shots.Add(new ClipShot(gm.GetSprite("GamePlay/coin"), Color.white, new Vector2(CoinSize, CoinSize),
                GiftAt, new Vector2(x, CoinRowY), start, start + 0.45f)
            { bob = 6f });
        }
        return new VideoClip
        {
            title = "A gift for you!",
            backdrop = new Color(0.55f, 0.78f, 0.45f, 1f),
            ribbon = gm.GetSprite("UI/Panel/banner"),
            button = gm.GetSprite("UI/Button/green_normal"),
            doneLabel = "Take the coins",
            earlyLabel = "Open it now",
            shots = shots,
            captions =
            [
                new("Something is falling from the sky...", 0f, 1.6f),
                new("It's a gift for the defenders!", 1.6f, BurstAt),
                new("Coins for your towers!", BurstAt, 100f),
            ],
        };
    }
}
