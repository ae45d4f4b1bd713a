using Bluehold.Engine.Geometry;

namespace Bluehold.Engine.Rendering;

/// <summary>
/// From a drawing space to virtual-screen pixels with the origin at the upper left: either a camera's world
/// (units times pixels per unit, centred on the camera) or an overlay canvas, whose space already is screen
/// pixels with y up.
/// </summary>
internal readonly struct ScreenMapping
{
    private readonly bool overlay;
    private readonly float camX, camY;
    private readonly float halfW, halfH;
    private readonly float screenH;

    /// <summary>Pixels per unit of the space.</summary>
    public readonly float scale;

    private ScreenMapping(bool overlay, float camX, float camY, float scale, int w, int h)
    {
        this.overlay = overlay;
        this.camX = camX;
        this.camY = camY;
        this.scale = scale;
        halfW = w * 0.5f;
        halfH = h * 0.5f;
        screenH = h;
    }

    public static ScreenMapping Overlay(int w, int h) => new(true, 0f, 0f, 1f, w, h);

    public static ScreenMapping ForCamera(Camera cam, int w, int h)
    {
        Vector3 c = cam.transform.position;
        float ortho = cam.orthographicSize > 0f ? cam.orthographicSize : 1e-6f;
        return new ScreenMapping(false, c.x, c.y, h / (2f * ortho), w, h);
    }

    /// <summary>A point of the space to screen pixels, y down.</summary>
    public Vector2 ToScreen(float x, float y) =>
        overlay ? new Vector2(x, screenH - y) : new Vector2((x - camX) * scale + halfW, screenH - ((y - camY) * scale + halfH));

    /// <summary>A pointer position (screen pixels, y up) to a point of the space.</summary>
    public Vector2 FromPointer(Vector2 p) =>
        overlay ? p : new Vector2((p.x - halfW) / scale + camX, (p.y - halfH) / scale + camY);
}
