/*
 * Lays a guide mask over a target and compares the world corners of both. The constructor
 * stretches the guide over the canvas, places an 80 x 40 target off centre and steps once, so most
 * tests use a guide that has already ticked. ShowMask remembers its last target: a repeated one is
 * skipped, while null makes the next call count as a change.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Ui.Support;

namespace VeyraFramework.Tests.Ui;

/// <summary>A guide mask spread over the canvas, laid by a script over targets placed in the canvas.</summary>
public sealed class MaskGameObjectTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly MaskGameObject guide;
    private readonly RectTransform shoot;

    public MaskGameObjectTests()
    {
        var guideRect = ui.Box("guide", 0f, 0f, 0f, 0f, hitArea: false);
        guideRect.anchorMax = Vector2.one;
        guideRect.pivot = new Vector2(0.5f, 0.5f);
        guide = guideRect.gameObject.AddComponent<MaskGameObject>();
        shoot = ui.Box("shoot", 0f, 0f, 80f, 40f, hitArea: false);
        // The target is anchored to the canvas centre, so its anchored position is measured from
        // there and not from a corner.
        shoot.anchorMin = shoot.anchorMax = new Vector2(0.5f, 0.5f);
        shoot.anchoredPosition = new Vector2(100f, 50f);
        ui.Scene.Lua.Globals["g"] = guide;
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The mask is the guide's first child. Read it only after a target has been shown, because the
    /// guide has no child before that.
    /// </summary>
    private RectTransform Mask => (RectTransform)guide.transform.GetChild(0);

    [Fact]
    public void The_mask_covers_the_target_exactly_with_a_centred_pivot()
    {
        using var console = new ConsoleRecorder();

        ui.Scene.Run("g:ShowMask(shoot.transform)");

        Assert.Equal("[Mask]", Mask.name);
        Assert.Equal(new Vector2(0.5f, 0.5f), Mask.pivot);
        Assert.Equal(UiScene.WorldCorners(shoot), UiScene.WorldCorners(Mask));
        // The logged -40 and -20 are half the target's 80 x 40 size, negated, followed by the
        // target's position.
        Assert.Equal(["偏移  -40 -20 (100.00, 50.00, 0.00)"], console.Texts);
        var image = Mask.GetComponent<Image>()!;
        // The mask image must not take pointer hits itself.
        Assert.False(image.raycastTarget);
        Assert.Equal(MaskGameObject.MaskShaderName, image.material!.shaderName);
        Assert.Equal(MaskGameObject.MaskShaderName, image.material.shader?.name);
    }

    [Fact]
    public void A_mask_shown_before_its_first_tick_draws_with_the_guide_shader_and_follows_a_changed_material()
    {
        // Created after the constructor's step, so this guide has not ticked when ShowMask is
        // called.
        var early = ui.Box("early", 0f, 0f, 10f, 10f, hitArea: false).gameObject.AddComponent<MaskGameObject>();

        early.ShowMask(shoot);
        ui.Step();
        var image = early.transform.GetChild(0).GetComponent<Image>()!;
        Assert.Equal(MaskGameObject.MaskShaderName, image.material?.shader?.name);
        Assert.Same(early.material, image.material);

        var own = new Material(image.material!);
        early.material = own;
        // Without this call the next one would repeat the same target and be skipped, and the new
        // material would not reach the image.
        early.ShowMask((RectTransform?)null);
        early.ShowMask(shoot);
        Assert.Same(own, image.material);
    }

    [Fact]
    public void The_same_target_again_changes_nothing_and_a_missing_one_only_counts_as_a_change()
    {
        ui.Scene.Run("g:ShowMask(shoot.transform)");
        // Moves the mask away on purpose. If the repeated call laid it again, the position would
        // no longer be zero.
        Mask.anchoredPosition = Vector2.zero;

        ui.Scene.Run("g:ShowMask(shoot.transform)");
        Assert.Equal(Vector2.zero, Mask.anchoredPosition);

        // The null call clears the way for the same target to be laid again, and the child count
        // shows that the existing mask is reused.
        ui.Scene.Run("g:ShowMask(nil) g:ShowMask(shoot.transform)");
        Assert.Equal(UiScene.WorldCorners(shoot), UiScene.WorldCorners(Mask));
        Assert.Equal(1, guide.transform.childCount);
    }

    [Fact]
    public void An_image_target_also_lends_the_mask_its_sprite_and_a_given_mask_child_is_used()
    {
        var own = ui.Box("own", 0f, 0f, 10f, 10f, guide.transform, hitArea: false);
        var ownImage = own.gameObject.AddComponent<Image>();
        // With a child assigned, ShowMask uses it instead of creating its own, so the count below
        // stays at 1.
        guide.maskChild = own.gameObject;
        var badge = shoot.gameObject.AddComponent<Image>();
        badge.sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        ui.Scene.Lua.Globals["badge"] = badge;

        // Passes the Image component instead of a transform. The mask is placed over the image's
        // rectangle and also takes its sprite.
        ui.Scene.Run("g:ShowMask(badge)");

        Assert.Same(badge.sprite, ownImage.sprite);
        Assert.Equal(UiScene.WorldCorners(shoot), UiScene.WorldCorners(own));
        Assert.Equal(1, guide.transform.childCount);
    }
}
