using System.Numerics;
using Game.StandIns;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// The popup of the tutorial battles: a panel with a looping hand that shows how to aim and shoot (first battle)
/// or how to drive (second battle). The tutorial level chooses the hand and goes on with its script once the
/// popup has closed, whichever way it closed.
/// </summary>
public sealed class TutorialPopup : GUIPopup
{
    public const string MOVE_ANIMATION_NAME = "tutorial_power";
    public const string SHOOT_ANIMATION_NAME = "tutorial_power";
    public const string ShootTitleKey = "ui.tutorial.popup.shoot";
    public const string MoveTitleKey = "ui.tutorial.popup.move";

    static TutorialPopup() => StaticState.Of(typeof(TutorialPopup)).Resetting += () => OnTutorialClose = null;

    /// <summary>Raised after every completed hide.</summary>
    public static event Action? OnTutorialClose;

    /// <summary>The driving hand.</summary>
    public SkeletonAnimation? moveAnimation;

    /// <summary>The aiming and shooting hand.</summary>
    public SkeletonAnimation? shootAnimation;

    private TextRenderer? title;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (moveAnimation != null && shootAnimation != null) return;
        var panel = new SceneObject("Panel", Transform).AddComponent<ShapeRenderer>();
        panel.SetRectangle(1000f, 560f, new Color(0.1f, 0.13f, 0.2f, 0.95f), new Color(0.2f, 0.26f, 0.4f, 0.95f));
        panel.SortingOrder = 20;
        title = new SceneObject("Title", Transform).AddComponent<TextRenderer>();
        title.Transform.LocalPosition = new Vector3(0f, 200f, -1f);
        title.FontSize = 38f;
        title.SortingOrder = 21;
        shootAnimation ??= Hand("Shoot hand", true);
        moveAnimation ??= Hand("Move hand", false);
        PopupDressing.Dress(this, new Vector3(460f, 240f, -1f));
        LoadingBarView.SetLayer(SceneObject);
    }

    private SkeletonAnimation Hand(string name, bool shoot)
    {
        var holder = new SceneObject(name, Transform);
        holder.Transform.LocalPosition = new Vector3(0f, -40f, -1f);
        var hand = SkeletonAnimation.AddTo(holder, Game.TutorialLook.Hand(shoot ? Game.TutorialLook.HandKind.Drag : Game.TutorialLook.HandKind.Drive,
            shoot ? SHOOT_ANIMATION_NAME : MOVE_ANIMATION_NAME));
        hand.SortingOrder = 22;
        holder.SetActive(false);
        return hand;
    }

    public void EnableShootTutorial() => Play(shootAnimation, moveAnimation, SHOOT_ANIMATION_NAME, ShootTitleKey);

    public void EnableMoveTutorial() => Play(moveAnimation, shootAnimation, MOVE_ANIMATION_NAME, MoveTitleKey);

    private void Play(SkeletonAnimation? shown, SkeletonAnimation? hidden, string animation, string titleKey)
    {
        hidden?.SceneObject.SetActive(false);
        if (title != null) title.Text = LocalisationManager.LocalizedStringOrSource(titleKey);
        if (shown == null) return;
        shown.SceneObject.SetActive(true);
        var state = shown.AnimationState;
        if (state == null) return;
        state.ClearTracks();
        state.SetAnimation(0, animation, true);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes) =>
        base.Hide(control =>
        {
            onFinished?.Invoke(control);
            OnTutorialClose?.Invoke();
        }, immediately, delay, callInvokes);
}
