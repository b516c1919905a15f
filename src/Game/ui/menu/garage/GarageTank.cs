/*
 * Runs a garage tank figure: which animation plays, which sound goes with it and which effects
 * stand on it. After InitTank, commands such as ShowTank, Choose and Attack go through Play, which
 * records the sound settings and sets track 0; the state's Start callback then plays the recorded
 * sound if PlayAudio's conditions hold. When the last queued clip completes, a random idle is
 * queued behind it. Spawned effects gather in tankEffects, whose count also decides whether lamps
 * and standing effects are added. OnEnable and OnDisable must mirror each other, since a static
 * event left attached would keep calling the figure.
 */
using System.Numerics;
using Game.Audio;
using Game.Effects;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.UI.Menu;

/// <summary>One animation of a garage figure and the sound that starts with it (the key may be empty).</summary>
public readonly record struct SoundAnimationSettings(string animationName, string audioKey);

/// <summary>One standing effect of a tank: its kind, whether it draws in front of the tank, and where it sits.</summary>
public sealed class TankDefaultEffectsSettings
{
    public EffectType effectType;
    public bool isFront;
    public List<Transform> effectRoots = new();
}

/// <summary>
/// The standing effects of a tank kind (candles, smoke, sparkles) that the garage and the offer figures show
/// while the tank stands. World use spawns them once while its list holds them; interface use always spawns.
/// </summary>
public sealed class TankEffectsSettings : Behaviour, ITankEffectsSettings
{
    /// <summary>
    /// Added to the order the caller passes: for a tank on order 2, front effects draw at 7 and
    /// back effects at 2, the tank's own order.
    /// </summary>
    public const int FRONT_EFFECT_ORDER_OFFSET = 5;
    public const int BACK_EFFECT_ORDER_OFFSET = 0;

    public List<TankDefaultEffectsSettings> tankDefaultEffectsSettings = new();

    /// <summary>Where the effects come from; the game's effect manager unless a test puts in its own.</summary>
    public Func<EffectType, Transform, SceneObject?> Spawner { get; set; } = DefaultSpawner;

    private static SceneObject? DefaultSpawner(EffectType type, Transform root) =>
        EffectManager.InstanceIfExist is { } effects ? effects.PlayEffectWith(type, root, false) : null;

    public void SpawnEffects(string layer, string sortingLayer, int orderInLayer, bool isUI, List<SceneObject>? tankEffects)
    {
        // In world use the list is the record of what is out: without one nothing is spawned, and
        // a list holding anything, lamps included, counts as done. Interface use skips this check
        // and accepts null.
        if (!isUI && (tankEffects == null || tankEffects.Count > 0)) return;
        foreach (var entry in tankDefaultEffectsSettings)
        {
            foreach (var root in entry.effectRoots)
            {
                if (entry.effectType == EffectType.None) continue;
                var effect = Spawner(entry.effectType, root);
                if (effect == null) continue;
                // An effect may come from the pool with the rotation and scale of its last use, so
                // both are set anew.
                effect.Transform.LocalRotation = 0f;
                effect.Transform.LocalScale = Vector3.One;
                effect.Layer = layer;
                var scaler = effect.GetComponent<GUIEffectsScaleWithoutRootMultiply>();
                // Interface effects need the scaler and world effects must not have it. A reused
                // effect can arrive either way, so it is added if missing or removed if present.
                if (isUI)
                {
                    if (scaler == null) effect.AddComponent<GUIEffectsScaleWithoutRootMultiply>();
                }
                else if (scaler != null)
                {
                    // The scale is reset before the component goes, as nothing would be left to
                    // undo it afterwards.
                    scaler.ResetScale();
                    EngineObject.Destroy(scaler);
                }
                tankEffects?.Add(effect);
                var order = orderInLayer + (entry.isFront ? FRONT_EFFECT_ORDER_OFFSET : BACK_EFFECT_ORDER_OFFSET);
                foreach (var renderer in effect.GetComponentsInChildren<Renderer>(true))
                {
                    renderer.SceneObject.Layer = layer;
                    renderer.SortingLayer = sortingLayer;
                    renderer.SortingOrder = order;
                }
            }
        }
    }

    /// <summary>
    /// The interface asks for a list; the public method also takes null, which matters to interface
    /// use alone.
    /// </summary>
    void ITankEffectsSettings.SpawnEffects(string layer, string sortingLayer, int orderInLayer, bool isUI, List<SceneObject> tankEffects) =>
        SpawnEffects(layer, sortingLayer, orderInLayer, isUI, tankEffects);
}

/// <summary>
/// A tank figure of the garage stage: an animated skeleton with appear, idle, drive-off, attack and choose
/// animations, the sounds that start with them, and its decorative effects. The stage shows the selected one and
/// keeps the others hidden and frozen; each finished animation queues another random idle.
/// </summary>
public class GarageTank : Behaviour
{
    /// <summary>
    /// These have to match the event names in the garage animation data, because Is finds the
    /// records by name in the skeleton built from it.
    /// </summary>
    public const string FireEvent = "Fire", DustEvent = "Dust", SteamEvent = "Steam", AdditionalSteamEvent = "Steam_additional";

    public SkeletonAnimation? tankAnimation;
    public TweenPosition? tankHideTween;
    public float tankHideTweenEndPosition;
    public Transform? fxDustTransform;
    public Transform[] fxFireTransforms = Array.Empty<Transform>();
    public EffectType fxFireType;
    public Transform[] fxLanternTransform = Array.Empty<Transform>();
    public EffectType fxLanternType;
    public Transform[] fxSteamTransforms = Array.Empty<Transform>();
    public EffectType fxSteamType;
    public Transform[] fxAdditionalSteamTransforms = Array.Empty<Transform>();
    public EffectType fxAdditionalSteamType;
    public TankEffectsSettings? tankDefaultEffectsSettings;
    public List<SoundAnimationSettings> idleAnimationSettings = new();
    public SoundAnimationSettings inAnimationSetting, outAnimationSetting, attackAnimationSetting, chooseAnimationSetting, idleAnimationSetting;
    public string inAnimationName = "";
    public Color lockColor = Color.White;
    public string idleAnimationName = "";

    protected TankType cachedTankType;
    /// <summary>
    /// Whether the tank is to keep moving. While false, the next completed clip freezes it and taps
    /// do nothing. EnableIdleAnimation sets it from availability; ShowTank and Choose set it
    /// outright.
    /// </summary>
    protected bool isNeedIdle;
    /// <summary>
    /// What Place, PlaceLamps and the standing effects have spawned. Lamps and world-use standing
    /// effects are added only while it is empty, so it must be cleared once its effects are
    /// withdrawn.
    /// </summary>
    protected readonly List<SceneObject> tankEffects = new();
    /// <summary>
    /// Two things that can cover the tank; PlayAudio stays silent while either is true.
    /// </summary>
    protected bool isOpenedResultChest, isChestShopShowing;
    /// <summary>
    /// The first is what was last played or queued, the second what last sounded. They differ once
    /// a follower is queued, and StopSounds needs both.
    /// </summary>
    protected SoundAnimationSettings currentSoundSettings, previousSoundSettings;
    /// <summary>
    /// Event records by name. A lookup that found nothing is kept as null too, so the skeleton must
    /// have its events before the first one is asked for.
    /// </summary>
    private readonly Dictionary<string, EventData?> eventData = new(StringComparer.Ordinal);
    private AnimationState? subscribed;

    /// <summary>
    /// An engine reset puts the default source back, so one that a scene put in does not outlast
    /// the reset.
    /// </summary>
    static GarageTank() => StaticState.Of(typeof(GarageTank)).Resetting += () => GameStateSource = DefaultGameState;

    /// <summary>The game state the sound rule reads; scenes without a game manager put in their own.</summary>
    public static Func<GameState> GameStateSource { get; set; } = DefaultGameState;

    /// <summary>What the figure's random draws come from (the engine's cosmetic generator).</summary>
    public static Func<int, int> RandomIndex { get; set; } = count => EngineRandom.Range(0, count);

    private static GameState DefaultGameState() => GameFlow.State ?? GameState.None;

    public TankType CachedTankType => cachedTankType;
    public string IdleAnimationName => idleAnimationName;
    public bool IsNeedEnableEffectsOnUpgrade { get; set; }
    public bool IsNeedIdle => isNeedIdle;
    public IReadOnlyList<SceneObject> TankEffects => tankEffects;
    public SoundAnimationSettings CurrentSoundSettings => currentSoundSettings;
    public SoundAnimationSettings PreviousSoundSettings => previousSoundSettings;
    /// <summary>
    /// A figure without a tween counts as shown. The exact comparison holds because ShowTank jumps
    /// to beginPosition instead of moving there in steps.
    /// </summary>
    public bool IsShown => tankHideTween == null || tankHideTween.Transform.LocalPosition == tankHideTween.beginPosition;
    /// <summary>
    /// Frozen means that automatic updates are off; stopped, below, means a time scale of 0. Either
    /// one holds the figure still, so both have to be lifted before it moves. Of the two, PlayAudio
    /// checks the time scale.
    /// </summary>
    public bool IsFrozen => tankAnimation != null && !tankAnimation.AutoUpdate;

    public bool IsTankAnimationStopped
    {
        get => tankAnimation != null && tankAnimation.TimeScale == 0f;
        set
        {
            if (tankAnimation != null) tankAnimation.TimeScale = value ? 0f : 1f;
        }
    }

    /// <summary>The effect maker; the game's effect manager unless a test puts in its own.</summary>
    public Func<EffectType, Transform, float, SceneObject?> Effects { get; set; } = DefaultEffects;

    /// <summary>
    /// A lifetime above 0 is passed on, and the effect ends by itself. With 0 it stays until
    /// someone returns it, as the lamps do.
    /// </summary>
    private static SceneObject? DefaultEffects(EffectType type, Transform root, float lifetime) =>
        EffectManager.InstanceIfExist is not { } effects ? null
        : lifetime > 0f ? effects.PlayEffectWith(type, root, lifetime, true) : effects.PlayEffectWith(type, root, false);

    protected override void OnEnable()
    {
        Subscribe();
        GUIPopup.OnShow += GUIPopup_OnShow;
        GarageBackground.OnSelectedTankChanged += GarageBackground_OnSelectedTankChanged;
        GameFlow.StateChanged += GameManager_OnGameStateChanged;
        MainMenuScreen.TankColliderClick += MainMenuScreen_TankColliderClick;
        Game.Battle.Hud.ResultScreen.TankColliderClick += MainMenuScreen_TankColliderClick;
        Game.Battle.Hud.ResultScreen.OnOpenChest += ResultScreen_OnOpenChest;
        Game.UI.Shop.ChestShopScreen.OnChestShopShowing += ChestShopScreen_OnChestShopShowing;
        Game.UI.Shop.ChestAnimation.OnOpenChest += ResultScreen_OnOpenChest;
        Game.UI.Shop.ProposalBase.OnProposalOpen += StopSounds;
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        GUIPopup.OnShow -= GUIPopup_OnShow;
        GarageBackground.OnSelectedTankChanged -= GarageBackground_OnSelectedTankChanged;
        GameFlow.StateChanged -= GameManager_OnGameStateChanged;
        MainMenuScreen.TankColliderClick -= MainMenuScreen_TankColliderClick;
        Game.Battle.Hud.ResultScreen.TankColliderClick -= MainMenuScreen_TankColliderClick;
        Game.Battle.Hud.ResultScreen.OnOpenChest -= ResultScreen_OnOpenChest;
        Game.UI.Shop.ChestShopScreen.OnChestShopShowing -= ChestShopScreen_OnChestShopShowing;
        Game.UI.Shop.ChestAnimation.OnOpenChest -= ResultScreen_OnOpenChest;
        Game.UI.Shop.ProposalBase.OnProposalOpen -= StopSounds;
    }

    protected override void OnDestroyed() => Scheduler.Instance.UnscheduleAllMethodForTarget(this);

    private void Subscribe()
    {
        var state = tankAnimation?.AnimationState;
        // OnEnable and both Init methods call this. The same state again does nothing, so no
        // handler is attached twice; a different state takes over after the old one is released.
        if (state == null || ReferenceEquals(state, subscribed)) return;
        Unsubscribe();
        state.Start += TankAnimation_State_Start;
        state.Complete += TankAnimation_State_Complete;
        state.Interrupt += TankAnimation_State_Interrupt;
        state.Event += OnEvent;
        subscribed = state;
    }

    private void Unsubscribe()
    {
        if (subscribed == null) return;
        subscribed.Start -= TankAnimation_State_Start;
        subscribed.Complete -= TankAnimation_State_Complete;
        subscribed.Interrupt -= TankAnimation_State_Interrupt;
        subscribed.Event -= OnEvent;
        subscribed = null;
    }

    private void OnEvent(TrackEntry entry, SkeletonEvent e) => TankAnimation_State_Event(entry, e);

    // ---- set-up -------------------------------------------------------------------------------

    public void InitTank(TankType tankType, bool isSelectedTank)
    {
        cachedTankType = tankType;
        Subscribe();
        if (isSelectedTank)
        {
            // Sounds play only for the recorded animation, so the first appear animation is silent.
            currentSoundSettings = idleAnimationSetting;
            // Play would record the appear settings, and the sound would then pass PlayAudio's
            // name check.
            SetAnimation(inAnimationSetting.animationName);
            isNeedIdle = true;
        }
        else
        {
            // Gives the resting tank a pose first and then freezes it, so the idle waits on the
            // track and goes on when the tank is thawed.
            Play(RandomIdle());
            Freeze(true);
        }
        // Comes last because it may overrule the lines above: for the current level's tank,
        // availability decides isNeedIdle, and an available tank is thawed and gets its lamps.
        if (Game.Meta.LevelSession.Current is { } levels && tankType == levels.CurrentTankType) EnableIdleAnimation(tankType);
    }

    public void InitTankOnGetWeaponPopup(TankType tankType, bool isSelectedTank)
    {
        cachedTankType = tankType;
        Subscribe();
        if (isSelectedTank)
        {
            // Goes through Play, so here the appear animation may sound, which InitTank prevents.
            Play(inAnimationSetting);
            isNeedIdle = true;
        }
        else
        {
            Play(RandomIdle());
            Freeze(true);
        }
    }

    /// <summary>
    /// Wakes a tank that InitTankOnGetWeaponPopup left frozen, with its appear animation in place
    /// of the waiting idle.
    /// </summary>
    public void StartAnimationGetWeapon()
    {
        Play(inAnimationSetting);
        isNeedIdle = true;
        Freeze(false);
    }

    // ---- showing and hiding --------------------------------------------------------------------

    public virtual void ShowTank()
    {
        tankHideTween?.SetBeginStateImmediately();
        Freeze(false);
        isNeedIdle = true;
        Play(RandomIdle());
        // As world use this adds nothing when tankEffects already holds something, so showing the
        // tank again does not double its effects.
        CreateStaticEffects(false);
    }

    public void HideTank()
    {
        if (tankHideTween != null)
        {
            // Written again at each hiding, so a changed distance takes effect: 1500 puts the
            // figure at x = -1500.
            tankHideTween.endPosition = new Vector3(-tankHideTweenEndPosition, 0f, 0f);
            tankHideTween.SetEndStateImmediately();
        }
        Freeze(true);
        isNeedIdle = false;
        EnableIdleAnimation(cachedTankType);
    }

    public virtual void EnableIdleAnimation(TankType type)
    {
        // True for this figure's own kind when the content manager reports it available. A missing
        // manager or an unknown kind counts as not available.
        var available = type == cachedTankType && (Game.Meta.ContentManager.InstanceIfExist?.GetTankByType(type)?.IsAvailable ?? false);
        if (type == cachedTankType) isNeedIdle = available;
        if (available)
        {
            Freeze(false);
            // Called again on a tank that already has effects, this adds none, so lamps do not
            // pile up.
            if (tankEffects.Count == 0) OnIdleEffectsNeeded();
            return;
        }
        // Together with the line above for the own kind, this leaves isNeedIdle equal to available
        // in every case. The figure is not frozen here: the running clip plays out, and its
        // completion does that.
        if (type != cachedTankType) isNeedIdle = false;
        ReturnEffects(tankEffects);
        tankEffects.Clear();
    }

    /// <summary>Lights the lamps of an idling tank; a skin may add its own effects before them.</summary>
    protected virtual void OnIdleEffectsNeeded() => PlaceLamps();

    protected void PlaceLamps()
    {
        foreach (var root in fxLanternTransform)
        {
            var lamp = Effects(fxLanternType, root, 0f);
            if (lamp != null) tankEffects.Add(lamp);
        }
    }

    public void CreateStaticEffects(bool isUI)
    {
        if (tankDefaultEffectsSettings == null || tankAnimation == null) return;
        // Layer and order are read from the skeleton at this moment, so SetAnimationLayer and
        // SetAnimationOrder have to be called before the effects are made.
        tankDefaultEffectsSettings.SpawnEffects(tankAnimation.SceneObject.Layer, tankAnimation.SortingLayer, tankAnimation.SortingOrder, isUI, tankEffects);
    }

    // ---- animation commands ------------------------------------------------------------------

    public void Battle()
    {
        Play(outAnimationSetting);
        // This dust goes by its lifetime and is not recorded in tankEffects, so it does not count
        // as a standing effect.
        if (fxDustTransform != null) Effects(EffectType.TankDust, fxDustTransform, 1f);
    }

    public void Choose(bool isChoose)
    {
        // Availability is settled first. The lines after it thaw the figure, undo the tint and the
        // stop of GrayTank and set isNeedIdle, whatever was decided here.
        EnableIdleAnimation(cachedTankType);
        Freeze(false);
        Play(chooseAnimationSetting);
        if (tankAnimation?.Skeleton is { } skeleton) skeleton.Color = Color.White;
        IsTankAnimationStopped = false;
        if (tankAnimation != null) Effects(isChoose ? EffectType.TankChoose : EffectType.TankBuy, tankAnimation.Transform, 1f);
        isNeedIdle = true;
        CreateStaticEffects(false);
    }

    public void Attack()
    {
        // A call during a running attack is ignored, so repeated calls do not start it over.
        if (tankAnimation == null || tankAnimation.AnimationName == attackAnimationSetting.animationName) return;
        // Also drops what is queued, so no idle from before follows the attack.
        tankAnimation.AnimationState?.ClearTracks();
        Play(attackAnimationSetting);
    }

    public void GrayTank(bool isEnable)
    {
        // The flag means enabled: true gives the plain colours and lets time run, false tints with
        // lockColor and stops it.
        if (tankAnimation?.Skeleton is { } skeleton) skeleton.Color = isEnable ? Color.White : lockColor;
        IsTankAnimationStopped = !isEnable;
    }

    public void StopAnimation()
    {
        tankAnimation?.AnimationState?.ClearTracks();
        // Time stays stopped until GrayTank(true), Choose or the property itself starts it again;
        // a new animation alone does not.
        IsTankAnimationStopped = true;
    }

    public void SetAnimationLayer(int layer)
    {
        if (tankAnimation == null) return;
        tankAnimation.SceneObject.Layer = Layers.LayerToName(layer);
        // The order goes back to 0, so SetAnimationOrder has to be called after this method.
        tankAnimation.SortingOrder = 0;
    }

    public void SetAnimationOrder(int order)
    {
        if (tankAnimation != null) tankAnimation.SortingOrder = order;
    }

    public void ClearTankEffects() => ReturnEffects(tankEffects);

    public void PlayBuyEffect()
    {
        if (tankAnimation == null) return;
        Effects(EffectType.TankBuy, tankAnimation.Transform, 0f)?.SetLayerRecursively(StartupScene.GuiLayer);
    }

    // ---- notifications -------------------------------------------------------------------------

    private void TankAnimation_State_Start(TrackEntry entry) => PlayAudio(currentSoundSettings);

    /// <summary>
    /// Reached from the Complete handler, for the last queued entry that does not loop.
    /// </summary>
    protected virtual void TankAnimation_State_End(TrackEntry? entry)
    {
        if (entry == null) return;
        Queue(RandomIdle());
        // Interface use spawns without looking at the list, so the flag is cleared to keep a later
        // appear animation from adding the effects again.
        if (IsNeedEnableEffectsOnUpgrade && entry.Animation.Name == inAnimationName)
        {
            CreateStaticEffects(true);
            IsNeedEnableEffectsOnUpgrade = false;
        }
    }

    // The engine ends an entry only when another replaces it, and what is queued while it ends is dropped; so the
    // idle chain goes on from the completion of the last queued entry, which is where the next one must follow.
    private void TankAnimation_State_Complete(TrackEntry entry)
    {
        // The follower is still queued below, so a frozen tank has an idle waiting when it is
        // thawed.
        if (!isNeedIdle) Freeze(true);
        // With A and then B on the track, A completes with B as its Next and adds nothing; B
        // completes with none and gets one idle. A looping entry completes each round and is left
        // to go on.
        if (entry.Next == null && !entry.Loop) TankAnimation_State_End(entry);
    }

    private void TankAnimation_State_Interrupt(TrackEntry entry)
    {
        // Until something has sounded, the settings are a default struct whose key is null; the
        // pattern passes over null and empty alike.
        if (previousSoundSettings.audioKey is { Length: > 0 } key) AudioManager.InstanceIfExist?.StopAudioWithKey(key);
    }

    /// <summary>
    /// Events come from keys in the clips, so effects keep time with the movement. Fire vibrates
    /// once, however many muzzle roots there are.
    /// </summary>
    protected virtual void TankAnimation_State_Event(TrackEntry? entry, SkeletonEvent e)
    {
        if (entry == null) return;
        if (Is(e, DustEvent) && fxDustTransform != null) Place(EffectType.TankDustFinish, fxDustTransform, 1f);
        else if (Is(e, FireEvent))
        {
            PlaceAll(fxFireType, fxFireTransforms, 3f);
            VibrationManager.InstanceIfExist?.PlayVibration(HapticTypes.HeavyImpact);
        }
        else if (Is(e, SteamEvent)) PlaceAll(fxSteamType, fxSteamTransforms, 5f);
        else if (Is(e, AdditionalSteamEvent)) PlaceAll(fxAdditionalSteamType, fxAdditionalSteamTransforms, 5f);
    }

    /// <summary>Whether the event is the one of that name, its record looked up on first use and kept.</summary>
    protected bool Is(SkeletonEvent e, string name)
    {
        if (!eventData.TryGetValue(name, out var data)) eventData[name] = data = tankAnimation?.SkeletonData?.FindEvent(name);
        return data != null && ReferenceEquals(e.Data, data);
    }

    /// <summary>An effect at a root, returned after its lifetime, kept in the tank's list.</summary>
    protected SceneObject? Place(EffectType type, Transform root, float lifetime)
    {
        var effect = Effects(type, root, lifetime);
        if (effect == null) return null;
        effect.Transform.LocalRotation = 0f;
        // Recorded although it has a lifetime, so withdrawing the tank's effects takes it along
        // even before its time is up.
        tankEffects.Add(effect);
        return effect;
    }

    protected void PlaceAll(EffectType type, IEnumerable<Transform> roots, float lifetime)
    {
        foreach (var root in roots) Place(type, root, lifetime);
    }

    private void GUIPopup_OnShow(GUIPopup popup) => StopSounds();

    private void GarageBackground_OnSelectedTankChanged(TankType type)
    {
        if (type != cachedTankType) StopSounds();
    }

    private void GameManager_OnGameStateChanged(GameState previous, GameState next)
    {
        if (previous != GameState.Result) return;
        // Clearing first removes whatever the result screen left playing or queued, so the idle
        // does not wait behind it.
        tankAnimation?.AnimationState?.ClearTracks();
        Queue(idleAnimationSetting);
    }

    /// <summary>The tank was tapped: an idling tank shoots, a resting one does nothing.</summary>
    public void MainMenuScreen_TankColliderClick()
    {
        if (isNeedIdle) Play(attackAnimationSetting);
    }

    /// <summary>The chest shop opened (the tank falls silent) or closed over the menu.</summary>
    public void ChestShopScreen_OnChestShopShowing(bool showing)
    {
        // The flag also keeps clips that start later silent. Closing the shop plays nothing by
        // itself; sound comes back with the next clip that starts.
        isChestShopShowing = showing;
        if (showing) StopSounds();
    }

    /// <summary>A chest opening started (true) or ended (false).</summary>
    public void ResultScreen_OnOpenChest(bool opening)
    {
        isOpenedResultChest = opening;
        StopSounds();
    }

    // ---- sounds ------------------------------------------------------------------------------

    /// <summary>Plays the sound of an animation only for the selected tank, in view of the player, with nothing over it.</summary>
    public void PlayAudio(SoundAnimationSettings settings)
    {
        if (string.IsNullOrEmpty(settings.audioKey) || tankAnimation == null || tankAnimation.TimeScale == 0f) return;
        if (GUIPopupManager.InstanceIfExist?.ActivePopup != null) return;
        // Ties the sound to its clip: when the playing animation is not the recorded one, as after
        // InitTank for the selected tank, nothing is heard.
        if (tankAnimation.AnimationName != settings.animationName) return;
        if (Game.Meta.LevelSession.Current is not { } levels || cachedTankType != levels.GarageSelectedTankType) return;
        if (GameStateSource() is not (GameState.Menu or GameState.Result)) return;
        if (isOpenedResultChest || isChestShopShowing) return;
        AudioManager.InstanceIfExist?.PlayAudioWithKey(settings.audioKey);
        // Recorded only when every check has passed, so stopping by this key addresses a sound
        // that was asked for.
        previousSoundSettings = settings;
    }

    public void StopSounds()
    {
        var audio = AudioManager.InstanceIfExist;
        if (audio == null) return;
        // When an attack ends and an idle is queued, the attack is the previous setting and the
        // idle already the current one; stopping one key alone could miss the sound being heard.
        if (previousSoundSettings.audioKey is { Length: > 0 } previous) audio.StopAudioWithKey(previous);
        if (currentSoundSettings.audioKey is { Length: > 0 } current) audio.StopAudioWithKey(current);
    }

    // ---- skeleton helpers --------------------------------------------------------------------

    protected SoundAnimationSettings RandomIdle() =>
        idleAnimationSettings.Count == 0 ? idleAnimationSetting : idleAnimationSettings[RandomIndex(idleAnimationSettings.Count)];

    /// <summary>Replaces what plays on track 0 with the animation, recording its settings first.</summary>
    protected void Play(SoundAnimationSettings settings)
    {
        // The Start handler reads this field. With the old settings still in it, PlayAudio's name
        // check would fail and the new clip would stay silent.
        currentSoundSettings = settings;
        SetAnimation(settings.animationName);
    }

    /// <summary>
    /// Not looping is what keeps the idle chain alive, since a looping entry gets no follower.
    /// Without a skeleton nothing happens.
    /// </summary>
    private void SetAnimation(string name) => tankAnimation?.AnimationState?.SetAnimation(0, name, false);

    /// <summary>Appends the animation after the current one on track 0, recording its settings first.</summary>
    protected void Queue(SoundAnimationSettings settings)
    {
        currentSoundSettings = settings;
        tankAnimation?.AnimationState?.AddAnimation(0, settings.animationName, false);
    }

    protected void Freeze(bool frozen)
    {
        if (tankAnimation != null) tankAnimation.AutoUpdate = !frozen;
    }

    protected static void ReturnEffects(IEnumerable<SceneObject> effects)
    {
        // Walks a copy, so the list may change while effects are being returned, and skips those
        // already destroyed. Emptying the list is left to the caller, as in EnableIdleAnimation.
        foreach (var effect in effects.ToList())
            if (!effect.IsNull()) ObjectPoolHelper.ReturnToPool(effect);
    }
}
