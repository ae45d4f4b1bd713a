using Bluehold.Engine.Geometry;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis. Its half-height is <see cref="orthographicSize"/> world
/// units; its width follows the screen's aspect. The most recently enabled camera is the main one.
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize { get; set; } = 5.4f;

    public Color backgroundColor { get; set; } = new(0.1f, 0.12f, 0.16f, 1f);

    public bool orthographic => true;

    /// <summary>The most recently enabled camera, or null.</summary>
    public static Camera? main => GameHost.Current.renderer.mainCamera;

    public float aspect => (float)Screen.width / Screen.height;

    protected override void OnEnable() => host.renderer.AddCamera(this);

    protected override void OnDisable() => host.renderer.RemoveCamera(this);

    /// <summary>Screen pixels (origin lower left) to world; z of the result is the camera's z plus the given z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float h = orthographicSize * 2f;
        float w = h * aspect;
        Vector3 c = transform.position;
        return new Vector3(
            c.x + (screen.x / Screen.width - 0.5f) * w,
            c.y + (screen.y / Screen.height - 0.5f) * h,
            c.z + screen.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float h = orthographicSize * 2f;
        float w = h * aspect;
        Vector3 c = transform.position;
        return new Vector3(
            ((world.x - c.x) / w + 0.5f) * Screen.width,
            ((world.y - c.y) / h + 0.5f) * Screen.height,
            world.z - c.z);
    }

    /// <summary>Viewport (0..1 across the view, origin lower left) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.x * Screen.width, viewport.y * Screen.height, viewport.z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        return new Vector3(s.x / Screen.width, s.y / Screen.height, s.z);
    }

    /// <summary>World units per screen pixel.</summary>
    public float unitsPerPixel => orthographicSize * 2f / Screen.height;
}
