using Bluehold.battle.control;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.battle.units;

/// <summary>
/// A small picture at a random angle that follows what was hit and fades out over two seconds. The following is
/// done for all of them at once by the battle's <see cref="HitEffectFollower"/>, each frame after the updates.
/// </summary>
public sealed class HitEffect : Behaviour
{
    private GameController monoGameController = null!;
    private SpriteRenderer spriteRenderer = null!;
    public GameObject? attackTarget;
    private bool isFinishedDataInitialization;
    private int randomAngle;
    private Tween? fade;
    private string poolName = "";
    private Action onFaded = null!;
    private HitEffectFollower? follower;

    // Its place in the follower's list while it follows, else -1.
    internal int followSlot = -1;

    public bool showing => isFinishedDataInitialization;

    protected override void Awake()
    {
        monoGameController = GameController.Instance!;
        spriteRenderer = GetComponent<SpriteRenderer>()!;
        poolName = CombatNames.HitEffect(int.Parse(PoolName.Of(gameObject), System.Globalization.CultureInfo.InvariantCulture));
        onFaded = DestroyHitEffect;
    }

    public void InitData()
    {
        monoGameController = GameController.Instance!;
        randomAngle = GameHost.Current.random.Range(0, 360);
        transform.eulerAngles = new Vector3(0f, 0f, randomAngle);
        spriteRenderer.color = Color.white;
        fade = spriteRenderer.DOFade(0f, 2f).SetEase(Ease.InQuint).OnComplete(onFaded);
        isFinishedDataInitialization = true;
        follower = monoGameController.hitEffectFollower;
        StartFollowing();
    }

    protected override void OnEnable() => StartFollowing();

    protected override void OnDisable() => follower?.Remove(this);

    private void StartFollowing()
    {
        if (isFinishedDataInitialization && isActiveAndEnabled && attackTarget is not null)
        {
            follower?.Add(this, attackTarget);
        }
    }

    /// <summary>What it followed is no longer active: back to the pool.</summary>
    internal void TargetGone() => DestroyHitEffect();

    private void DestroyHitEffect()
    {
        if (!isFinishedDataInitialization)
        {
            return;
        }
        isFinishedDataInitialization = false;
        follower?.Remove(this);
        if (fade is not null && fade.isActive)
        {
            fade.Kill();
        }
        fade = null;
        monoGameController.CloseGameObject(poolName, gameObject);
    }

    protected override void OnDestroy() => spriteRenderer.DOKill();
}
