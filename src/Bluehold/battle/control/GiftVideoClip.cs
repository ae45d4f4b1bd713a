using Bluehold.core;
using Bluehold.Engine.Ads;
using Bluehold.Engine.Geometry;

namespace Bluehold.battle.control;

/// <summary>
/// The sponsored clip the gift plays, made of the game's own art: the meadow, monsters marching in, towers
/// dropping onto the path, the blue guy holding out, and coins for the player. About five seconds long.
/// </summary>
public static class GiftVideoClip
{
    public static SponsoredClip Build(GameManager gm)
    {
        var shots = new List<ClipShot>
        {
            new(gm.GetSprite("GamePlay/gameplay_background_1"), new Color(0.85f, 0.85f, 0.95f, 1f), new Vector2(1920f, 1080f), Vector2.zero, Vector2.zero, 0f, 0f),
            new(gm.GetSprite("Character/blueGuy_0"), Color.white, new Vector2(256f, 288f), new Vector2(1150f, -120f), new Vector2(620f, -120f), 0.2f, 1.2f) { bob = 10f },
        };
        // Monsters march in from the left, one after another.
        for (int id = 0; id < 4; id++)
        {
            float start = 0.4f + id * 0.35f;
            shots.Add(new ClipShot(gm.GetSprite("Monster/0/" + id + "_walk_0"), Color.white, new Vector2(200f, 200f),
                new Vector2(-1200f, -160f), new Vector2(-720f + id * 220f, -160f), start, start + 1.6f) { bob = 6f });
        }
        // Towers drop onto the path, one by one.
        for (int id = 0; id < 3; id++)
        {
            float start = 1.8f + id * 0.4f;
            shots.Add(new ClipShot(gm.GetSprite("Tower/" + id + "/1"), Color.white, new Vector2(220f, 220f),
                new Vector2(-300f + id * 300f, 700f), new Vector2(-300f + id * 300f, 140f), start, start + 0.5f));
        }
        // And the coins.
        for (int i = 0; i < 5; i++)
        {
            float start = 3.3f + i * 0.15f;
            shots.Add(new ClipShot(gm.GetSprite("GamePlay/coin"), Color.white, new Vector2(110f, 110f),
                new Vector2(-240f + i * 120f, -700f), new Vector2(-240f + i * 120f, -330f), start, start + 0.4f) { bob = 8f });
        }
        return new SponsoredClip
        {
            title = "Bluehold",
            backdrop = new Color(0.1f, 0.14f, 0.26f, 1f),
            shots = shots,
            captions =
            [
                new("The monsters are coming!", 0f, 1.8f),
                new("Build towers on the path", 1.8f, 3.3f),
                new("Hold out and win coins", 3.3f, 100f),
            ],
        };
    }
}
