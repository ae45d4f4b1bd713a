using Bluehold.Battle.Map;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Physics;
using Bluehold.Engine.Runtime;
using Bluehold.Engine.Scene;

namespace Bluehold.Battle.Units;

/// <summary>
/// The frisbee: flies straight on along its launch direction, hits everything it passes once per contact,
/// and goes back when it has left the map far behind.
/// </summary>
public sealed class BulletFrisbee : BulletSeparateLogic
{
    public const float Bounds = 25f;

    public Vector3 moveDirection;

    /// <summary>
    /// What the frisbee's collider touches, set by its template: the platform has no collision layers, so
    /// without this a frisbee would "hit" every cell, range and tower it crosses and leave a picture on each.
    /// </summary>
    public string[] touchedTags = ["Monster", "Item"];

    public override void InitData()
    {
        base.InitData();
        moveDirection = attackTarget!.transform.position - towerSeparateLogic.transform.position;
    }

    protected override void Update()
    {
        if (isFinishedDataInitialization)
        {
            MoveBullet();
        }
    }

    protected override void MoveBullet()
    {
        transform.position += moveDirection.normalized * (moveSpeed * Time.deltaTime);
        Vector3 p = transform.position;
        if (p.x >= Bounds || p.x <= -Bounds || p.y >= Bounds || p.y <= -Bounds)
        {
            RecoverData();
            DestroyBullet();
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isFinishedDataInitialization)
        {
            return;
        }
        var contact = other.gameObject;
        if (!Touches(contact))
        {
            return;
        }
        if (contact.CompareTag("Monster"))
        {
            contact.GetComponent<Monster>()?.AttackMonster(towerSeparateLogic.attackDamage);
        }
        else if (contact.CompareTag("Item"))
        {
            contact.GetComponent<EnvironmentItem>()?.AttackItem(towerSeparateLogic.attackDamage);
        }
        ShowHitEffectOn(contact, contact.transform.position);
    }

    private bool Touches(GameObject contact)
    {
        foreach (string tag in touchedTags)
        {
            if (contact.CompareTag(tag))
            {
                return true;
            }
        }
        return false;
    }
}
