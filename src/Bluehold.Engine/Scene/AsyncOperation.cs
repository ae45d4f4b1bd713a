namespace Bluehold.Engine.Scene;

/// <summary>
/// A background scene load. Progress climbs to 0.9 while the scene is prepared; with allowSceneActivation
/// false the load holds there until it is released. The completed event fires in the frame's scene-load step.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(SceneManager.SceneEntry target)
    {
        this.target = target;
    }

    internal SceneManager.SceneEntry target { get; }

    internal int framesPrepared;

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
