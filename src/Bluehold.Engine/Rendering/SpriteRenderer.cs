using Bluehold.Engine.Animation;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.Engine.Rendering;

/// <summary>
/// Draws a sprite in the world at its transform, stretched to <see cref="size"/> (the sprite's own world size
/// until a size is set), turned by the transform's z angle and sorted by layer, order and depth.
/// A transform turned half way round about y (or x) mirrors the picture, as a sprite facing left expects.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IColorTweenable, ISpriteTarget, IDrawSlot
{
    private Sprite? spriteValue;
    private Vector2 sizeValue;
    private bool sizeSet;
    private SortingLayerRef layer;

    int IDrawSlot.slot { get; set; } = -1;

    int IDrawSlot.sequence { get; set; }

    public Sprite? sprite
    {
        get => spriteValue;
        set => spriteValue = value;
    }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>Drawn size in world units before the transform's scale.</summary>
    public Vector2 size
    {
        get => sizeSet ? sizeValue : spriteValue?.worldSize ?? Vector2.zero;
        set
        {
            sizeValue = value;
            sizeSet = true;
        }
    }

    public string sortingLayerName
    {
        get => layer.name;
        set => layer.Set(value, gameObject.host.renderer.sortingLayers);
    }

    public int sortingOrder { get; set; }

    /// <summary>
    /// Drawn the same way frame after frame (ground, scenery): while such drawables lie at the bottom of the frame
    /// with nothing else under them, a backend may paint them once and show that picture until one of them changes.
    /// </summary>
    public bool isStatic { get; set; }

    /// <summary>The drawn picture's box in world space (zero size without a sprite).</summary>
    public Bounds bounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            Vector3 p = transform.position;
            if (!WorldCorners(corners))
            {
                return new Bounds(p, Vector3.zero);
            }
            float x0 = corners[0].x, x1 = x0, y0 = corners[0].y, y1 = y0;
            for (int i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, corners[i].x);
                x1 = MathF.Max(x1, corners[i].x);
                y0 = MathF.Min(y0, corners[i].y);
                y1 = MathF.Max(y1, corners[i].y);
            }
            return new Bounds(new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, p.z), new Vector3(x1 - x0, y1 - y0, 0f));
        }
    }

    protected override void OnEnable() => host.renderer.AddSprite(this);

    protected override void OnDisable() => host.renderer.RemoveSprite(this);

    internal int LayerIndex(SortingLayerTable table) => layer.IndexIn(table);

    /// <summary>
    /// The placement of the drawn quad: world centre, signed world size (negative = mirrored) and the
    /// counter-clockwise world angle. False without a sprite.
    /// </summary>
    internal bool Placement(out Vector3 center, out Vector2 signedSize, out float angle)
    {
        center = default;
        signedSize = default;
        angle = 0f;
        Sprite? s = spriteValue;
        if (s is null)
        {
            return false;
        }
        // The world position, angles and scale in one climb of the parents.
        transform.World(out Vector3 pos, out Vector3 euler, out Vector3 scale);
        // The plane seen edge-on shrinks; seen from behind it mirrors (a turn about y mirrors x, about x mirrors y).
        // Most sprites face the camera square: no cosine for them.
        float fx = euler.y == 0f ? 1f : MathF.Cos(euler.y * Mathf.Deg2Rad);
        float fy = euler.x == 0f ? 1f : MathF.Cos(euler.x * Mathf.Deg2Rad);
        angle = fx * fy < 0f ? -euler.z : euler.z;
        Vector2 sz = size;
        float sx = sz.x * scale.x * fx * (flipX ? -1f : 1f);
        float sy = sz.y * scale.y * fy * (flipY ? -1f : 1f);
        // The sprite hangs from its pivot; the quad's centre is offset from it (mirroring mirrors the offset).
        float ox = (0.5f - s.pivot.x) * sx;
        float oy = (0.5f - s.pivot.y) * sy;
        Vector3 off = Vector3.RotateZ(new Vector3(ox, oy, 0f), angle);
        center = new Vector3(pos.x + off.x, pos.y + off.y, pos.z);
        signedSize = new Vector2(sx, sy);
        return true;
    }

    private bool WorldCorners(Span<Vector2> corners)
    {
        if (!Placement(out Vector3 c, out Vector2 sz, out float angle))
        {
            return false;
        }
        QuadCorners(new Vector2(c.x, c.y), sz, angle, corners);
        return true;
    }

    internal static void QuadCorners(Vector2 c, Vector2 size, float angleDeg, Span<Vector2> corners)
    {
        float rad = angleDeg * Mathf.Deg2Rad;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float hx = size.x * 0.5f, hy = size.y * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            float lx = (i == 0 || i == 1) ? -hx : hx;
            float ly = (i == 0 || i == 3) ? -hy : hy;
            corners[i] = new Vector2(c.x + lx * cos - ly * sin, c.y + lx * sin + ly * cos);
        }
    }
}
