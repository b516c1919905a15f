/*
 * Shows and hides the battle screen's condition overlays from a type and an on/off flag, using a
 * table of templates keyed by ground type. The methods that show overlays take copies from
 * CreateEffect, which reuses an idle copy of the template or instantiates one. RemoveEffect stops
 * a copy's particles and lists it as fading, and OnUpdate hands it back to its pool when they have
 * died out. Ground effects also compete by priority and drive sounds through the battle context,
 * which must be set before an effect with a sound is shown.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>The overlay templates of one ground effect: the bottom overlay and the one over the drive control.</summary>
public sealed class HudEffects
{
    /// <summary>
    /// May be missing: CreateEffect then returns null and the ground effect runs without a picture,
    /// while its type and sounds still apply.
    /// </summary>
    public SceneObject? buttomHudEffecShapriLink;
    /// <summary>
    /// Read only for Ice, the one type that puts an overlay on the drive control.
    /// </summary>
    public SceneObject? moveControlHudEffectShapriLink;
}

public sealed class HudEffectInfo
{
    public WeaponOnTerrainType weaponOnTerrainType;
    public HudEffects hudEffectsShapri = new();
}

public sealed class UpperCornerHudEffects
{
    /// <summary>
    /// The two corners are created independently, so a missing template or root leaves just that
    /// corner empty.
    /// </summary>
    public SceneObject? leftUpperCornerEffectShapriLink;
    public SceneObject? rightUpperCornerEffectShapriLink;
}

public sealed class UpperCornerHudEffectInfo
{
    public UpperCornerEffectType upperCornerEffectType;
    public UpperCornerHudEffects upperCornerHudEffects = new();
}

/// <summary>
/// The battle screen's overlays for a lasting condition of the player's tank: the ground effect it stands in
/// (fire, ice, acid, radiation) with its loop sounds, a repair zone, frost over the drive control and the shield
/// barrier's two upper corners. Overlays are pooled copies of their templates.
/// </summary>
public sealed class HudEffect : Behaviour
{
    public const string FlameLoop = "TankMove_FIRE_LOOP";
    /// <summary>
    /// LoopOf does not return this key, so a replacing effect stops the flame loop but not this
    /// sound.
    /// </summary>
    public const string FlameStart = "tank_burning";
    public const string RadiationLoop = "TankMove_GEIGER";
    public const string AcidLoop = "TankMove_ACID_GROUND";

    /// <summary>
    /// Root shared by the ground effect and the repair zone; they are held in separate fields, so
    /// both can show at once.
    /// </summary>
    public SceneObject? buttomHudEffectPosition;
    public SceneObject? moveControlEffectPositionHorizontal;
    public SceneObject? moveControlEffectPositionVertical;
    public SceneObject? leftUpperCornerEffectRoot;
    public SceneObject? rightUpperCornerEffectRoot;
    public HudEffectInfo[] hudEffectsShapris = [];
    public UpperCornerHudEffectInfo upperCornerHudEffectsShapris = new();
    public WeaponOnTerrainType currentActiveHudEffectForHillOnTerrainType;
    /// <summary>
    /// The shown type that Replaces weighs a newcomer against. It is set even when the type has no
    /// template, so priority does not depend on art being present.
    /// </summary>
    public WeaponOnTerrainType currentActiveHudEffectForWeaponOnTerrainType;
    public UpperCornerEffectType currentUpperCornerEffectType;
    private SceneObject? buttomEffect;
    public SceneObject? buttomHillEffect;
    private SceneObject? moveControlEffect;
    public SceneObject? leftUpperCornerEffect;
    public SceneObject? rightUpperCornerEffect;
    public WeaponOnTerrainType moveControlEffectType;
    /// <summary>
    /// Uniform particle scale, 2 on a retina screen and 1 otherwise, set by the first Activate.
    /// </summary>
    public float multiplyer = 1f;
    public bool isVerticalOrientationNow;
    private readonly Dictionary<WeaponOnTerrainType, HudEffects> hudEffectForWeaponOnTerrainType = new();
    /// <summary>
    /// Idle copies by template. A copy is in its stack only while it is neither shown nor fading.
    /// </summary>
    private readonly Dictionary<SceneObject, Stack<SceneObject>> pools = new();
    /// <summary>
    /// The template each copy was made from; the entry stays after a return, which is how
    /// ReturnEffect finds the right pool.
    /// </summary>
    private readonly Dictionary<SceneObject, SceneObject> templateOf = new();
    // Removed overlays whose particles still play out before they go back to their pool.
    private readonly List<SceneObject> fading = new();
    private bool wasActivated;

    private BattleContext? context;

    /// <summary>The battle on screen, handed by the screen as it takes its battle; using it before throws.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    /// <summary>The battle's loop and start sounds.</summary>
    private IHudServices services => Context.HudServices;

    public SceneObject? ButtomEffect
    {
        // Reading has a side effect: the overlay snaps back to the origin of its parent. Code here
        // that needs only the reference uses the field instead.
        get
        {
            if (buttomEffect != null) buttomEffect.Transform.LocalPosition = Vector3.Zero;
            return buttomEffect;
        }
        set
        {
            // Resets the outgoing overlay, not the new one, and does not pool it; callers run
            // RemoveEffect first, while the field still holds the reference.
            if (buttomEffect != null) buttomEffect.Transform.LocalPosition = Vector3.Zero;
            buttomEffect = value;
        }
    }

    public SceneObject? MoveControlEffect
    {
        get
        {
            if (moveControlEffect != null) moveControlEffect.Transform.LocalPosition = Vector3.Zero;
            return moveControlEffect;
        }
        set
        {
            if (moveControlEffect != null) moveControlEffect.Transform.LocalPosition = Vector3.Zero;
            moveControlEffect = value;
        }
    }

    /// <summary>
    /// Follows the orientation at the moment of reading and can be null, in which case no overlay
    /// is created or moved.
    /// </summary>
    public SceneObject? MoveControlEffectPosition => isVerticalOrientationNow ? moveControlEffectPositionVertical : moveControlEffectPositionHorizontal;

    protected override void OnEnable() => Activate();

    /// <summary>The first activation builds the template map (the first entry of a type wins).</summary>
    public void Activate()
    {
        // The public setters by type call this too, so they work before the part is first enabled,
        // and enabling it again does not wipe the state of overlays on show.
        if (wasActivated) return;
        wasActivated = true;
        currentActiveHudEffectForHillOnTerrainType = WeaponOnTerrainType.None;
        currentActiveHudEffectForWeaponOnTerrainType = WeaponOnTerrainType.None;
        currentUpperCornerEffectType = UpperCornerEffectType.None;
        multiplyer = UI.Toolkit.ToolkitSystemSettings.IsRetina ? 2f : 1f;
        foreach (var info in hudEffectsShapris) hudEffectForWeaponOnTerrainType.TryAdd(info.weaponOnTerrainType, info.hudEffectsShapri);
    }

    // A pooled copy of the template under the root, its particles sized for the screen's density.
    private SceneObject? CreateEffect(SceneObject? template, SceneObject? root)
    {
        // Callers store this null as "no overlay", and the other methods accept it.
        if (template == null || root == null) return null;
        // The pool is registered before a copy exists, so ReturnEffect can index it without a
        // check.
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new Stack<SceneObject>();
        var effect = pool.Count > 0 ? pool.Pop() : EngineObject.Instantiate(template, root.Transform);
        templateOf[effect] = template;
        // A reused copy may last have hung under another root, such as the drive control's other
        // orientation, so parent, position and scale are set anew.
        effect.Transform.SetParent(root.Transform, false);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalScale = Vector3.One;
        effect.SetActive(true);
        var particles = effect.GetComponentInChildren<ParticleSystem>();
        if (particles != null)
        {
            // A reused copy could still hold particles from its last showing, so they are cleared
            // before it plays again.
            particles.Clear();
            particles.Play();
            particles.Transform.LocalScale = new Vector3(multiplyer);
        }
        return effect;
    }

    /// <summary>An overlay stops emitting and goes back to its pool once its last particles are gone.</summary>
    private void RemoveEffect(SceneObject? effect)
    {
        if (effect == null || effect.IsDestroyed) return;
        if (effect.GetComponentInChildren<ParticleSystem>() is not { } particles)
        {
            // With no particles there is nothing to wait for, so the copy is pooled at once.
            ReturnEffect(effect);
            return;
        }
        particles.Stop();
        // The copy stays active while it fades, so its last particles remain visible. The check
        // keeps a second removal from listing it twice.
        if (!fading.Contains(effect)) fading.Add(effect);
    }

    private void ReturnEffect(SceneObject effect)
    {
        // A copy can be returned directly while listed as fading; unlisting it keeps OnUpdate from
        // handling it again.
        fading.Remove(effect);
        effect.SetActive(false);
        // The Contains check stops a double return from putting one copy in the stack twice, which
        // would let two overlays share it.
        if (templateOf.TryGetValue(effect, out var template) && !pools[template].Contains(effect)) pools[template].Push(effect);
    }

    protected override void OnUpdate()
    {
        // Runs backwards because both branches remove the current entry: going forwards, removing
        // index 1 of 3 would move the last entry to 1 and skip it.
        for (var i = fading.Count - 1; i >= 0; i--)
        {
            var effect = fading[i];
            // A destroyed copy is dropped, not pooled. The next test also matches a copy that no
            // longer has a particle system, so it cannot stay listed forever.
            if (effect.IsDestroyed) fading.RemoveAt(i);
            else if (effect.GetComponentInChildren<ParticleSystem>() is not { IsAlive: true }) ReturnEffect(effect);
        }
    }

    /// <summary>
    /// Null means the type has no loop, as with Ice, and callers then start or stop nothing.
    /// </summary>
    private static string? LoopOf(WeaponOnTerrainType type) => type switch
    {
        WeaponOnTerrainType.Flame => FlameLoop,
        WeaponOnTerrainType.Radiation => RadiationLoop,
        WeaponOnTerrainType.Acid => AcidLoop,
        _ => null,
    };

    /// <summary>Whether a new ground effect takes the overlay from the shown one: Ice over Flame over Radiation over Acid.</summary>
    public static bool Replaces(WeaponOnTerrainType next, WeaponOnTerrainType shown) => next switch
    {
        WeaponOnTerrainType.Ice => true,
        WeaponOnTerrainType.Flame => shown != WeaponOnTerrainType.Ice,
        WeaponOnTerrainType.Radiation => shown is WeaponOnTerrainType.None or WeaponOnTerrainType.Acid,
        WeaponOnTerrainType.Acid => shown == WeaponOnTerrainType.None,
        _ => false,
    };

    public void SetEffectForWeaponOnTerrainType(WeaponOnTerrainType type, bool isActive)
    {
        Activate();
        var c = currentActiveHudEffectForWeaponOnTerrainType;
        if (!isActive)
        {
            // An end call for a type that is not shown is ignored: Acid ending under a shown Ice
            // leaves Ice alone. None clears whatever is shown.
            if (type != WeaponOnTerrainType.None && type != c) return;
            RemoveEffect(buttomEffect);
            ButtomEffect = null;
            currentActiveHudEffectForWeaponOnTerrainType = WeaponOnTerrainType.None;
            return;
        }
        // A repeat of the shown type does not restart it, and a weaker one is dropped, not queued:
        // Flame during Ice is refused, and must be requested again after Ice ends.
        if (type == c || !Replaces(type, c)) return;
        // Uses the old type, read before the field is overwritten, so the outgoing loop does not
        // sound under the new effect.
        if (LoopOf(c) is { } loop) services.StopAudio(loop);
        RemoveEffect(buttomEffect);
        ButtomEffect = null;
        currentActiveHudEffectForWeaponOnTerrainType = WeaponOnTerrainType.None;
        if (type == WeaponOnTerrainType.Flame) PlaySingle(FlameStart);
        var templates = hudEffectForWeaponOnTerrainType.GetValueOrDefault(type);
        ButtomEffect = CreateEffect(templates?.buttomHudEffecShapriLink, buttomHudEffectPosition);
        currentActiveHudEffectForWeaponOnTerrainType = type;
        if (type == WeaponOnTerrainType.Flame) PlaySingle(FlameStart);
        if (LoopOf(type) is { } newLoop) PlaySingle(newLoop);
    }

    private void PlaySingle(string key)
    {
        // A key that is already playing is left alone, not started again.
        if (!services.IsPlaying(key)) services.PlaySingleAudio(key);
    }

    /// <summary>
    /// Showing accepts only RepairZone and ignores repeats; hiding clears the overlay whatever type
    /// is passed.
    /// </summary>
    public void SetEffectForHillOnTerrainType(WeaponOnTerrainType type, bool isActive)
    {
        Activate();
        if (!isActive)
        {
            RemoveEffect(buttomHillEffect);
            buttomHillEffect = null;
            currentActiveHudEffectForHillOnTerrainType = WeaponOnTerrainType.None;
            return;
        }
        if (type != WeaponOnTerrainType.RepairZone || currentActiveHudEffectForHillOnTerrainType == WeaponOnTerrainType.RepairZone) return;
        buttomHillEffect = CreateEffect(hudEffectForWeaponOnTerrainType.GetValueOrDefault(type)?.buttomHudEffecShapriLink, buttomHudEffectPosition);
        currentActiveHudEffectForHillOnTerrainType = WeaponOnTerrainType.RepairZone;
    }

    public void SetActiveMoveControlEffectWithType(WeaponOnTerrainType type, bool isActive)
    {
        Activate();
        if (isActive && type != moveControlEffectType)
        {
            if (type == WeaponOnTerrainType.Ice)
                MoveControlEffect = CreateEffect(hudEffectForWeaponOnTerrainType.GetValueOrDefault(type)?.moveControlHudEffectShapriLink, MoveControlEffectPosition);
            else if (type is WeaponOnTerrainType.Flame or WeaponOnTerrainType.Acid or WeaponOnTerrainType.Radiation) MoveControlEffect = null;
            // Recorded only when an overlay exists, so an Ice request that found no template or
            // root is tried again on the next call.
            if (moveControlEffect != null) moveControlEffectType = type;
        }
        else if (!isActive && type == moveControlEffectType)
        {
            // The frost on the drive stick goes at once.
            if (moveControlEffect != null && !moveControlEffect.IsDestroyed) ReturnEffect(moveControlEffect);
            // Comes after ReturnEffect, which needs the reference that this clears.
            MoveControlEffect = null;
            moveControlEffectType = WeaponOnTerrainType.None;
        }
    }

    /// <summary>
    /// Showing accepts only ShieldBarrier and ignores repeats; hiding clears both corners whatever
    /// type is passed.
    /// </summary>
    public void SetActiveUpperCornerEffectWithType(UpperCornerEffectType type, bool isActive)
    {
        Activate();
        if (isActive)
        {
            if (type != UpperCornerEffectType.ShieldBarrier || currentUpperCornerEffectType == UpperCornerEffectType.ShieldBarrier) return;
            currentUpperCornerEffectType = UpperCornerEffectType.ShieldBarrier;
            var links = upperCornerHudEffectsShapris.upperCornerHudEffects;
            leftUpperCornerEffect = CreateEffect(links.leftUpperCornerEffectShapriLink, leftUpperCornerEffectRoot);
            rightUpperCornerEffect = CreateEffect(links.rightUpperCornerEffectShapriLink, rightUpperCornerEffectRoot);
            return;
        }
        currentUpperCornerEffectType = UpperCornerEffectType.None;
        RemoveEffect(leftUpperCornerEffect);
        RemoveEffect(rightUpperCornerEffect);
        leftUpperCornerEffect = rightUpperCornerEffect = null;
    }

    /// <summary>Shows or hides the drive-control overlay when there is one.</summary>
    public void SetActiveMoveControlEffect(bool isActive)
    {
        // Only toggles visibility: the overlay keeps its type and stays out of the pool, so it can
        // be shown again without being created.
        if (moveControlEffect != null && moveControlEffect.ActiveSelf != isActive) moveControlEffect.SetActive(isActive);
    }

    public void ChangeEffectParentForNewOrientation(bool isVertical)
    {
        // Must be set before MoveControlEffectPosition is read below, as it picks the root. If
        // that root is missing, the overlay stays under its old parent.
        isVerticalOrientationNow = isVertical;
        if (moveControlEffect != null && MoveControlEffectPosition is { } root) moveControlEffect.Transform.SetParent(root.Transform, false);
    }
}
