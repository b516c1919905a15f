/*
 * Builds the garage box popup's scene tree in one pass and hands the finished pieces over through
 * the popup's fields. Build hangs a dark fade and a white flash directly on the popup's root, with
 * the scaled panel as a sibling between them, so neither is affected by the panel's scaling. Group
 * and Timer supply the repeated pieces of that panel. Each piece is left in its starting look,
 * with tweens configured but not played and captions partly empty, for the holder of the fields to
 * drive. PlusSign is not part of Build and is called separately for each plus.
 */
using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Online;

/// <summary>
/// The garage box popup's parts drawn in code: the dark fade, the scaled panel, the place of the figure, the
/// three button groups with their timer labels and clock icons, the cards count and the white flash of the close.
/// </summary>
public static class BoxPopupLook
{
    private static string L(string key) => LocalisationManager.LocalizedStringOrSource(key);

    /// <summary>
    /// Run once per popup: a second call would add a second tree under the same root and repoint
    /// the fields to it, leaving the first one in the scene.
    /// </summary>
    public static void Build(BoxPopup popup)
    {
        var root = popup.Transform;
        var fade = new SceneObject("Fade", root);
        fade.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        var fadeShape = fade.AddComponent<ShapeRenderer>();
        // The rectangle is 200 units larger than the screen in both directions, so its border
        // stays out of view.
        fadeShape.SetRectangle(ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f, Color.White, Color.White);
        // Fully transparent, the same as the tween's begin colour, so nothing darkens before the
        // fade is played.
        fadeShape.Color = new Color(0f, 0f, 0f, 0f);
        fadeShape.SortingOrder = 10;
        popup.fadeTween = fade.AddComponent<TweenColor>();
        popup.fadeTween.duration = 0.3f;
        popup.fadeTween.beginColor = new Color(0f, 0f, 0f, 0f);
        popup.fadeTween.endColor = new Color(0f, 0f, 0f, BoxPopup.DEFAULT_FADE_ALPHA);

        var content = new SceneObject("Content", root);
        popup.scaleTween = content.AddComponent<TweenScale>();
        popup.scaleTween.beginScale = new Vector3(0.85f, 0.85f, 1f);
        popup.scaleTween.endScale = Vector3.One;
        popup.scaleTween.duration = 0.25f;
        popup.scaleTween.method = Method.EaseOut;

        // OpenScale sits inside Content, so the two scales multiply: with both tweens at their
        // start the panel stands at 0.85 * 0.6 = 0.51 of its size. Either can run without
        // disturbing the other.
        var closed = new SceneObject("OpenScale", content.Transform);
        popup.openScaleControl = closed.AddComponent<GUIControl>();
        var closedScale = closed.AddComponent<TweenScale>();
        closedScale.beginScale = new Vector3(0.6f, 0.6f, 1f);
        closedScale.endScale = Vector3.One;
        closedScale.duration = 0.2f;
        popup.openScaleControl.tweensData.Add(new GUIControl.TweenData { tween = closedScale });

        var boxPlace = new SceneObject("PopupBoxPlace", closed.Transform);
        boxPlace.Transform.LocalPosition = new Vector3(0f, 130f, -2f);
        popup.popupBoxTransform = boxPlace.Transform;
        // Effects hang on Content and not on OpenScale, so they follow the popup's own scaling but
        // not the 0.6 to 1 opening scale.
        var fx = new SceneObject("Fx", content.Transform);
        fx.Transform.LocalPosition = new Vector3(0f, 60f, -10f);
        popup.fxTransform = fx.Transform;

        // The cards count beside the box, with its shadow one step behind.
        var m = ToolkitSystemSettings.RetinaMultiplier;
        PaintedPad.Add(closed.Transform, "CardsIcon", ChestWeaponCard.PACK_TOP_REGULAR_NAME, new Vector2(90f, 110f), 22, new Vector3(420f, 200f, -2f));
        // The place is divided by the retina factor because it is multiplied back later: with a
        // factor of 2, (420, 200) is stored as (210, 100). The shadow lies 4 units right and down,
        // and its z of -2.5 keeps it behind the count at -3.
        popup.cardsCountShadowLabel = PopupDressing.Text(closed.Transform, "CardsCountShadow", "", 64f, new Vector3(424f, 196f, -2.5f) / m, new Color(0f, 0f, 0f, 0.6f));
        popup.cardsCountLabel = PopupDressing.Text(closed.Transform, "CardsCount", "", 64f, new Vector3(420f, 200f, -3f) / m, new Color(1f, 0.9f, 0.5f));

        // Both Timer calls append to these lists, the open group first and the skip group second,
        // so a label and an icon with the same index belong to the same timer.
        var labels = new List<TextRenderer>();
        var icons = new List<ShapeRenderer>();
        popup.openRoot = Group(closed.Transform, "OpenRoot");
        popup.openButton = PopupDressing.Button(popup.openRoot.Transform, "OpenButton", L("ui.popup.box.open.button"), new Vector3(0f, -250f, -3f), new Color(0.35f, 0.7f, 0.3f), 420f).Item;
        Timer(popup.openRoot.Transform, new Vector3(0f, -90f, -3f), labels, icons);

        popup.skipRoot = Group(closed.Transform, "SkipRoot");
        Timer(popup.skipRoot.Transform, new Vector3(0f, -90f, -3f), labels, icons);
        // The two skip buttons start with empty captions, which is why their Caption is stored
        // along with their Item; the other buttons get their final text here.
        var gems = PopupDressing.Button(popup.skipRoot.Transform, "SkipDiamondsButton", "", new Vector3(-260f, -250f, -3f), new Color(0.3f, 0.75f, 0.7f), 440f);
        popup.skipDiamondsButton = gems.Item;
        popup.skipDiamondsLabel = gems.Caption;
        var ads = PopupDressing.Button(popup.skipRoot.Transform, "SkipAdsButton", "", new Vector3(260f, -250f, -3f), new Color(0.85f, 0.55f, 0.2f), 440f);
        popup.skipAdsButton = ads.Item;
        popup.skipAdsLabel = ads.Caption;

        popup.tapToOpenRoot = Group(closed.Transform, "TapToOpenRoot");
        popup.claimRewardButton = PopupDressing.Button(popup.tapToOpenRoot.Transform, "ClaimRewardButton", L("ui.popup.box.claim.button"), new Vector3(-260f, -250f, -3f), new Color(0.35f, 0.7f, 0.3f), 440f).Item;
        popup.claimRewardForAdsButton = PopupDressing.Button(popup.tapToOpenRoot.Transform, "ClaimRewardForAdsButton", L("ui.popup.box.claim.ads.button"), new Vector3(260f, -250f, -3f), new Color(0.6f, 0.4f, 0.9f), 440f).Item;
        popup.timerLabels = labels.ToArray();
        popup.timerIcons = icons.ToArray();

        var flash = new SceneObject("CloseFlash", root);
        flash.Transform.LocalPosition = new Vector3(0f, 0f, -15f);
        var flashShape = flash.AddComponent<ShapeRenderer>();
        flashShape.SetRectangle(ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f, Color.White, Color.White);
        flashShape.Color = new Color(1f, 1f, 1f, 0f);
        // A sorting order of 60 puts the flash above the fade at 10, the cards icon at 22 and the
        // timer icons at 23, so it can cover them when it turns opaque.
        flashShape.SortingOrder = 60;
        popup.additionalFadeScale = flash.AddComponent<TweenColor>();
        popup.additionalFadeScale.beginColor = new Color(1f, 1f, 1f, 0f);
        popup.additionalFadeScale.endColor = new Color(1f, 1f, 1f, 1f);
        popup.additionalFadeScale.duration = 0.25f;
    }

    private static SceneObject Group(Transform parent, string name)
    {
        var group = new SceneObject(name, parent);
        // A group is hidden by zero scale while its object stays active, so showing it means
        // scaling it up, not calling SetActive.
        group.Transform.LocalScale = Vector3.Zero;
        return group;
    }

    // A timer label with its clock icon, placed divided by the retina factor: the popup's first frame multiplies them back.
    private static void Timer(Transform parent, Vector3 at, List<TextRenderer> labels, List<ShapeRenderer> icons)
    {
        var m = ToolkitSystemSettings.RetinaMultiplier;
        // The label goes 40 units right of the given point and the icon 150 left of it, so the
        // pair sits around that point.
        var label = PopupDressing.Text(parent, "TimerLabel", "", 72f, (at + new Vector3(40f, 0f, 0f)) / m, new Color(1f, 1f, 1f));
        labels.Add(label);
        var icon = new SceneObject("TimerIcon", parent).AddComponent<ShapeRenderer>();
        icon.SetRegularPolygon(20, 30f, new Color(0.95f, 0.85f, 0.4f));
        icon.SortingOrder = 23;
        icon.Transform.LocalPosition = (at + new Vector3(-150f, 0f, 0f)) / m;
        icons.Add(icon);
    }

    /// <summary>The plus between the plain cards and the two additional ones.</summary>
    public static SceneObject PlusSign(Transform parent, Vector3 at)
    {
        var plus = PopupDressing.Text(parent, "Plus", "+", 110f, at, new Color(1f, 0.9f, 0.4f));
        // Set after the text is made so that the plus draws above the popup's icons at 22 and 23
        // but still under the closing flash at 60.
        plus.SortingOrder = 36;
        return plus.SceneObject;
    }
}
