using Bluehold.Engine.Geometry;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.Menus;

/// <summary>Drifts a cloud of the main menu back and forth, starting again from its place whenever it is shown.</summary>
public sealed class MainPanelCloud : Behaviour
{
    public float xPositionInit;
    public float xPositionGo;
    public float delayTime;
    public float animationTime;

    protected override void OnEnable()
    {
        transform.DOKill();
        Vector3 p = transform.localPosition;
        transform.localPosition = new Vector3(xPositionInit, p.y, p.z);
        Invoke(nameof(Move), delayTime);
    }

    private void Move() =>
        transform.DOLocalMoveX(xPositionGo, animationTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
}
