/*
 * Registers two templates for the rewarded video: an animated gift standing in the world, under
 * the game root, and a line of text for when no video is available, under the UI root. Their paths
 * end in constants of RewardsGift and AdmobRewards, so a changed constant moves the registration
 * with it.
 */
using Bluehold.Battle.Control;
using Bluehold.Engine.Animation;
using Bluehold.Engine.Assets;
using Bluehold.Engine.Geometry;
using Bluehold.Engine.Rendering;
using Bluehold.Engine.Scene;
using Bluehold.Engine.UI;

namespace Bluehold.Templates.Game;

/// <summary>The rewarded-ad gift's own templates: the gift that plays over the battle, and the "no video" line.</summary>
internal static class GiftTemplates
{
    /// <summary>Where the gift stands: the middle of the map, in front of the units.</summary>
    public static readonly Vector3 GiftPosition = Vector3.zero;

    /// <summary>
    /// World units: two cells of 1.2 along each side.
    /// </summary>
    public const float GiftSize = 2.4f;

    public static void Register(ResourceStore store)
    {
        store.RegisterTemplate(TemplateRegistry.GameRoot + RewardsGift.GiftEffect, BuildGiftEffect);
        store.RegisterTemplate(TemplateRegistry.UIRoot + AdmobRewards.NoVideoCanvas, BuildNoVideo);
    }

    private static GameObject BuildGiftEffect()
    {
        var go = new GameObject(RewardsGift.GiftEffect);
        go.transform.position = GiftPosition;
        SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = TemplateKit.Picture("Effects/Gift/0");
        sr.size = new Vector2(GiftSize, GiftSize);
        // Above the target and upgrade marks at 30, so no unit's widgets cover the gift.
        sr.sortingOrder = 60;
        Animator animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Resources.Load<AnimatorController>("Animator/AnimatorController/gift_afterRewards");
        go.AddComponent<AfterRewardsAdsGiftEffect>();
        return go;
    }

    private static GameObject BuildNoVideo()
    {
        // Built without a parent and given no canvas here, so it has to be placed under one to be
        // drawn. It is anchored to the middle with no offset.
        GameObject go = TemplateKit.Rect("NoVideoCanvas", null, Vector2.half, Vector2.zero, new Vector2(900f, 80f));
        GameObject text = TemplateKit.Fill("Text", go.transform);
        Text t = TemplateKit.AddText(text, "No video right now, try again soon", 44f, new Color(1f, 0.9f, 0.45f, 1f));
        // The dark outline keeps the pale yellow letters readable over a bright battle.
        t.outlineWidth = 2f;
        t.outlineColor = TemplateKit.Ink;
        return go;
    }
}
