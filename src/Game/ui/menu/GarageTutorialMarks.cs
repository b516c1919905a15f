/*
 * Keeps the garage's tutorial marks in step with the carousel. Build fills in the two mark
 * templates; SelectTutorialBuyTank then moves the carousel to the wanted tank, remembers its index
 * and hangs a mark on its item. RefreshTutorialMarks compares that index with the carousel's
 * current one to hide, add or remove marks. Both methods test the upgrade tutorial before the
 * purchase one, so the upgrade decides when both are due.
 */
using System.Numerics;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The garage's tutorial marks: while the upgrade or the tank-purchase tutorial is due, the mark on the tank the
/// tutorial wants in the carousel and the mark on the buy button when that tank is in the centre.
/// </summary>
[Serializable]
public sealed class GarageTutorialMarks
{
    public SceneObject? tutorialSelectTankEffectShapri, tutorialButtonEffectShapri;
    /// <summary>
    /// Stays -1 until SelectTutorialBuyTank finds its tank. DestroyTutorialEffects removes the
    /// marks but leaves this index as it was.
    /// </summary>
    public int tutorialSelectTankIndex = -1;

    private SceneObject? tutorialSelectTankEffect, tutorialButtonEffect;
    private readonly MainMenuScreen menu;

    internal GarageTutorialMarks(MainMenuScreen menu) => this.menu = menu;

    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;

    internal void Build()
    {
        tutorialSelectTankEffectShapri ??= TutorialMarksLook.SelectTankMark();
        tutorialButtonEffectShapri ??= TutorialMarksLook.ButtonMark();
    }

    public void SelectTutorialBuyTank()
    {
        var progress = Progress;
        TankType target;
        if (!progress.IsPassedTutorialUpgradeWeapon && progress.IsAvailableTutorialUpgradeWeapon) target = progress.AvailableTutorialTankType;
        else if (!progress.IsPassedTutorialByuTank && progress.IsAvailableTutorialBuyTank) target = Game.Meta.ContentManager.Instance.GetExpensiveTank(progress.Coins);
        else return;
        if (target == TankType.None) return;
        var carousel = menu.Carousel;
        // The position in AllTanks is used directly as the carousel position, so both lists must
        // keep the same order. A tank that is not found, or has no item yet, leaves the carousel
        // where it is.
        var index = Game.Meta.ContentManager.Instance.AllTanks.FindIndex(t => t.type == target);
        if (index < 0 || index >= carousel.scrollContentItems.Count) return;
        carousel.CurrentIndex = index;
        tutorialSelectTankIndex = index;
        carousel.ScrollToItem(index);
        if (tutorialSelectTankEffect == null && tutorialSelectTankEffectShapri != null)
        {
            tutorialSelectTankEffect = EngineObject.Instantiate(tutorialSelectTankEffectShapri, carousel.scrollContentItems[index].Transform);
            tutorialSelectTankEffect.Transform.LocalPosition = Vector3.Zero;
            var s = tutorialSelectTankEffect.Transform.LocalScale;
            tutorialSelectTankEffect.Transform.LocalScale = new Vector3(s.X * 0.5f, s.Y * 0.5f, s.Z * 0.5f / GUIManager.GuiScale);
        }
    }

    internal void RefreshTutorialMarks(GUITank tank, mzwUIItem[] buyButtons)
    {
        var progress = Progress;
        var currentIndex = menu.Carousel.currentIndex;
        if (!progress.IsPassedTutorialUpgradeWeapon && progress.IsAvailableTutorialUpgradeWeapon)
        {
            // The upgrade tutorial adds no mark to the buy button here; it only clears one left
            // over once another tank is in the centre.
            if (currentIndex != tutorialSelectTankIndex) DeleteButtonEffect(ref tutorialButtonEffect);
        }
        else if (!progress.IsPassedTutorialByuTank && progress.IsAvailableTutorialBuyTank)
        {
            if (currentIndex == tutorialSelectTankIndex)
            {
                if (tutorialButtonEffect == null && tutorialButtonEffectShapri != null)
                    foreach (var button in buyButtons) tutorialButtonEffect = AddButtonEffect(tutorialButtonEffectShapri, button.Transform, new Vector3(0.5f));
            }
            else DeleteButtonEffect(ref tutorialButtonEffect);
        }
        if (!progress.IsWeaponUpgradeAvailableAtTank(tank.type, true)) DeleteButtonEffect(ref tutorialButtonEffect);
        // The carousel mark points the way to the tank, so it hides while that tank is in the
        // centre and returns when the player scrolls off it.
        tutorialSelectTankEffect?.SetActive(currentIndex != tutorialSelectTankIndex);
    }

    public void LockedTutorialByuTank()
    {
        // Despite the name, this records the purchase tutorial as passed. The early return keeps
        // later calls from touching marks that the upgrade tutorial may be using.
        if (Progress.IsPassedTutorialByuTank) return;
        Progress.IsPassedTutorialByuTank = true;
        DestroyTutorialEffects();
    }

    public void DestroyTutorialEffects()
    {
        DeleteButtonEffect(ref tutorialSelectTankEffect);
        DeleteButtonEffect(ref tutorialButtonEffect);
    }

    public static SceneObject AddButtonEffect(SceneObject template, Transform parent, Vector3 scale)
    {
        var effect = EngineObject.Instantiate(template, parent);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalScale = scale * ToolkitSystemSettings.RetinaMultiplier;
        return effect;
    }

    private static void DeleteButtonEffect(ref SceneObject? effect)
    {
        if (effect != null) EngineObject.Destroy(effect);
        // Passing the field by ref lets it be cleared here, and the null tests before each
        // creation rely on that to build a mark again.
        effect = null;
    }
}
