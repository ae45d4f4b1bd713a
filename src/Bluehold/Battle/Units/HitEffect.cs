using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;
using Bluehold.Engine.Tweening;

namespace Bluehold.Battle.Units;

/// <summary>
/// A small picture at a random angle that follows what was hit and fades out over two seconds (in-quint). The
/// following and the fade are done for all of them at once by the battle's <see cref="HitEffectFollower"/>, each
/// frame after the updates.
/// </summary>
public sealed class HitEffect : Behaviour
{
    private IUnitBattle monoGameController = null!;
    private SpriteRenderer spriteRenderer = null!;
    public GameObject? attackTarget;
    private bool isFinishedDataInitialization;
    private int randomAngle;
    private string poolName = "";
    private HitEffectFollower? follower;

    internal const float FadeSeconds = 2f;
    internal const Ease FadeEase = Ease.InQuint;

    // Its place in the follower's list while it follows, else -1.
    internal int followSlot = -1;

    // Its neighbours among the pictures on the same target, and that target, while it shows.
    internal HitEffect? olderOnTarget, newerOnTarget;
    internal GameObject? chainTarget;

    public bool showing => isFinishedDataInitialization;

    protected override void Awake()
    {
        monoGameController = IUnitBattle.current!;
        spriteRenderer = GetComponent<SpriteRenderer>()!;
        poolName = CombatNames.HitEffect(int.Parse(PoolName.Of(gameObject), System.Globalization.CultureInfo.InvariantCulture));
    }

    public void InitData()
    {
        monoGameController = IUnitBattle.current!;
        randomAngle = GameHost.Current.random.Range(0, 360);
        transform.eulerAngles = new Vector3(0f, 0f, randomAngle);
        spriteRenderer.color = Color.white;
        isFinishedDataInitialization = true;
        follower = monoGameController.hitEffectFollower;
        follower.Add(this, attackTarget!, spriteRenderer);
    }

    protected override void OnEnable() => follower?.SetFollowing(this, true);

    protected override void OnDisable() => follower?.SetFollowing(this, false);

    /// <summary>What it followed is no longer active: back to the pool.</summary>
    internal void TargetGone() => DestroyHitEffect();

    /// <summary>Its target was hit again while it showed as many pictures as it may: back to the pool.</summary>
    internal void Replaced() => DestroyHitEffect();

    /// <summary>Faded out: back to the pool.</summary>
    internal void Faded() => DestroyHitEffect();

    private void DestroyHitEffect()
    {
        if (!isFinishedDataInitialization)
        {
            return;
        }
        isFinishedDataInitialization = false;
        follower?.Remove(this);
        monoGameController.CloseGameObject(poolName, gameObject);
    }

    protected override void OnDestroy() => follower?.Remove(this);
}
