/*
 * Serves the battle to its readers through explicit interface members, so the tanks, computer
 * opponents, battle screen, weapons and camera each see the same `Level` state in their own types.
 * Most members forward straight to the level's fields and methods, so a reader sees the current
 * value. The weapons' view speaks of `IWeaponTank`: `BodyOf` turns a `Tank` into its body on the
 * way out, and `Unit` turns it back on the way in. Two nested adapters, `CameraShakes` and
 * `CameraWeaponList`, do the same for camera requests and flying weapons, and are created on first
 * use and then kept.
 */
using System.Collections;
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.UI.Toolkit;
using Vantor;

namespace Game;

// The level as the tanks, the weapons, the camera and the battle screen read it: the same battle in each one's view.
public partial class Level
{
    /// <summary>
    /// These three lists hold bodies, parallel to the level's `Tank` lists. `EnemyTeam` below
    /// compares the `Tank` lists but answers from these, so the membership of both sets must agree.
    /// </summary>
    private readonly List<IWeaponTank> weaponFirstTeam = new();
    private readonly List<IWeaponTank> weaponSecondTeam = new();
    private readonly List<IWeaponTank> weaponTanks = new();
    private CameraWeaponList? cameraWeapons;
    private IWeaponCamera? weaponCamera;

    /// <summary>The battle screen: the set-up's, else the one the screen manager shows; none in headless runs without a screen double.</summary>
    public IGameScreen? GameScreen => Services?.Screen ?? Shell?.GameScreen;

    public float TweenOnFlyToCurrentTeamTargeting => CameraController?.tweenOnFlyToCurrentTeamTargeting ?? 0f;
    public Transform? LevelTransform => Transform;
    List<Grave>? ITankLevel.graves => graves;
    /// <summary>
    /// Without a camera both scale values fall back to 1, so a reader that multiplies or divides by
    /// them keeps its numbers unchanged.
    /// </summary>
    public float CameraMaxScale => CameraController?.LevelSettings.maxScale ?? 1f;
    public float StartCameraScale => CameraController?.StartCameraScale ?? 1f;
    public TerrainManager? TerrainManager { get; protected set; }
    public TerrainBase? CurrentTerrain { get; protected set; }
    public IWeaponGroundEffects GroundEffects { get; set; } = new ListedGroundEffects();
    /// <summary>
    /// Counts list entries, not living tanks: a dead tank still in its team's list counts.
    /// </summary>
    public bool Is1x1 => firstTeamTanks.Count == 1 && secondTeamTanks.Count == 1;

    /// <summary>The flying weapons as the camera follows them.</summary>
    public IReadOnlyList<ICameraWeapon> CameraWeapons => cameraWeapons ??= new CameraWeaponList(weapons);

    /// <summary>The weapons' body of a tank (every tank of the battle has one).</summary>
    public static IWeaponTank? BodyOf(Tank? tank) => tank == null ? null : tank.GetComponent<WeaponTankBody>();

    /// <summary>
    /// `levelType` is a field, and a C# field cannot implement an interface property, so each view
    /// needs its own forwarder.
    /// </summary>
    LevelType ITankLevel.levelType => levelType;
    LevelType IWeaponLevel.levelType => levelType;
    LevelType ICameraLevel.levelType => levelType;
    IReadOnlyList<Tank> ITankLevel.firstTeamTanks => firstTeamTanks;
    IReadOnlyList<Tank> ITankLevel.secondTeamTanks => secondTeamTanks;
    IReadOnlyList<Tank> ICameraLevel.firstTeamTanks => firstTeamTanks;
    IReadOnlyList<Tank> ICameraLevel.secondTeamTanks => secondTeamTanks;
    IReadOnlyList<Tank> ICameraLevel.tanks => tanks;
    /// <summary>
    /// Before a team is on turn the camera gets an empty list and can loop without a null check;
    /// the battle screen's view passes the null through instead.
    /// </summary>
    IReadOnlyList<Tank> ICameraLevel.currentTeam => (IReadOnlyList<Tank>?)currentTeam ?? Array.Empty<Tank>();
    IReadOnlyList<AIRoundParameters> IAILevel.aiParameters => aiParameters;
    float IAILevel.minAICurrencyWhenMustMiss => minAICurrencyWhenMustMiss;
    IReadOnlyList<WeaponType> IAILevel.disabledForAIWeapons => disabledForAIWeapons;

    // --- the battle screen's view ---

    IReadOnlyList<Tank>? IHudLevel.currentTeam => currentTeam;
    float IHudLevel.timerDuration => timerDuration;
    /// <summary>
    /// Only a level kind that also implements `ITutorialHudControls` can answer true. In other
    /// kinds this is false, and the two weapon calls below do nothing.
    /// </summary>
    bool IHudLevel.IsDisableTankControl => this is ITutorialHudControls { IsDisableTankControl: true };
    bool IHudLevel.IsDisableWeaponControl => this is ITutorialHudControls { IsDisableWeaponControl: true };
    void IHudLevel.WeaponSelectOpen() => (this as ITutorialHudControls)?.WeaponSelectOpen();
    void IHudLevel.WeaponChoosen(WeaponType type) => (this as ITutorialHudControls)?.WeaponChoosen(type);

    // --- the weapons' view ---

    Transform IWeaponLevel.Transform => Transform;
    List<WeaponGeneral> IWeaponLevel.weapons => weapons;
    IReadOnlyList<IWeaponTank> IWeaponLevel.Tanks => weaponTanks;
    IReadOnlyList<IWeaponTank> IWeaponLevel.firstTeamTanks => weaponFirstTeam;
    IReadOnlyList<IWeaponTank> IWeaponLevel.secondTeamTanks => weaponSecondTeam;
    float IWeaponLevel.windVelocity => windVelocity;
    IWeaponTank? IWeaponLevel.PlayerTank => BodyOf(PlayerTank);
    IWeaponTank? IWeaponLevel.CurrentTank => BodyOf(CurrentTank);
    /// <summary>
    /// Compares by reference, so `currentTeam` must be the very list of one team. With the first
    /// team on turn this gives the second team's bodies; with the second team, or none, on turn it
    /// gives the first team's.
    /// </summary>
    IReadOnlyList<IWeaponTank> IWeaponLevel.EnemyTeam => ReferenceEquals(currentTeam, firstTeamTanks) ? weaponSecondTeam : weaponFirstTeam;
    IWeaponTank? IWeaponLevel.GetAliveEnemy() => BodyOf(GetAliveEnemy());
    IWeaponTank? IWeaponLevel.GetNearestAliveEnemy(Vector3 currentPosition) => BodyOf(GetNearestAliveEnemy(currentPosition));

    /// <summary>
    /// The first read decides and the choice is kept: a `CameraShakes` around the camera found
    /// then, or a `RecordedWeaponCamera` if there was none.
    /// </summary>
    IWeaponCamera IWeaponLevel.CameraController =>
        weaponCamera ??= CameraController is { } camera ? new CameraShakes(camera) : new RecordedWeaponCamera();

    void IWeaponLevel.AIShoot(IWeaponTank tank, float speed, float angle) => AIShoot(tank.Unit, speed, angle);

    void IWeaponLevel.ApplyHit(IWeaponTank damagedTank, DamageInfo? hitDamageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) =>
        ApplyHit(damagedTank.Unit, hitDamageInfo, weapon, terrainWeaponInfo);

    void IWeaponLevel.ApplyHitBeforeTargeting(IWeaponTank damagedTank, DamageInfo? hitDamageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) =>
        ApplyHitBeforeTargeting(damagedTank.Unit, hitDamageInfo, weapon, terrainWeaponInfo);

    /// <summary>
    /// Only the tank and the damage info reach the level's repair; the weapon and terrain info end
    /// here.
    /// </summary>
    void IWeaponLevel.RepairHealth(IWeaponTank tankForRepairHealth, DamageInfo damageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) =>
        RepairHealth(tankForRepairHealth.Unit, damageInfo);

    void ITankLevel.RepairHealth(Tank tank, DamageInfo? healInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) => RepairHealth(tank, healInfo);

    void ITankLevel.ApplyHitBeforeTargeting(Tank tank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) =>
        ApplyHitBeforeTargeting(tank, hitDamageInfo, weapon, terrainWeaponInfo);

    /// <summary>
    /// Keeps the camera it was made with, while the level's own property can fetch another. Each
    /// member therefore tests `IsNull` first, and a camera that has gone turns its requests into
    /// no-ops.
    /// </summary>
    private sealed class CameraShakes(CameraController camera) : IWeaponCamera
    {
        public void ApplyShakeWithDuration(float duration, float amplitude, bool isTapticEnable, CameraShakeType shakeType, bool isKeepStartPosition)
        {
            if (!camera.IsNull()) camera.ApplyShakeWithDuration(duration, amplitude, isTapticEnable, shakeType, isKeepStartPosition);
        }

        public void ViewTankDamage(Vector3 position, float duration)
        {
            if (camera.IsNull()) return;
            camera.SetPosition(CameraInfo.SetCamera(duration, position, 0f, 0f, null, CameraTweenType.Default, CameraTweenType.Default,
                CameraState.ViewTankDamageFromMe, 0f, true), true);
        }

        /// <summary>
        /// With the camera gone both limits are 20, a range of zero width, so clamping to it yields
        /// 20.
        /// </summary>
        public (float minScale, float maxScale) ScaleLimits => camera.IsNull() ? (20f, 20f) : (camera.LevelSettings.minScale, camera.LevelSettings.maxScale);

        public void ZoomOut(float scale, float duration)
        {
            if (camera.IsNull()) return;
            camera.SetScale(CameraInfo.SetCamera(duration, Vector3.Zero, scale, 0f, null, CameraTweenType.Default, CameraTweenType.Default,
                CameraState.TweenPosition, 0f, true), false);
        }
    }

    /// <summary>The flying weapons seen as camera targets, without copying the list each step.</summary>
    private sealed class CameraWeaponList(List<WeaponGeneral> weapons) : IReadOnlyList<ICameraWeapon>
    {
        /// <summary>
        /// One view per weapon, so repeated reads hand the camera the same object and allocate
        /// nothing after the first.
        /// </summary>
        private readonly Dictionary<WeaponGeneral, View> views = new();

        public ICameraWeapon this[int index]
        {
            get
            {
                var w = weapons[index];
                if (!views.TryGetValue(w, out var view))
                {
                    // Removed weapons leave their entries behind, so this bounds the cache. At 256
                    // entries a new weapon still goes in, making 257; the next new one empties the
                    // cache and starts again at 1. Weapons still flying simply get a fresh view on
                    // their next read.
                    if (views.Count > 256) views.Clear();
                    views[w] = view = new View(w);
                }
                return view;
            }
        }

        public int Count => weapons.Count;

        public IEnumerator<ICameraWeapon> GetEnumerator()
        {
            // Goes by index and rereads `Count`, so a list changed midway does not throw as a
            // `List` enumerator would. Removals shift what follows: if A leaves A, B, C after
            // being yielded, index 1 gives C next.
            for (var i = 0; i < Count; i++) yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>
        /// Stores nothing but the weapon and reads it on each access, so a cached view never goes
        /// stale and can be dropped and remade freely.
        /// </summary>
        private sealed class View(WeaponGeneral weapon) : ICameraWeapon
        {
            public bool mustNotCameraFollow => weapon.MustNotCameraFollow;
            public Tank? tankOwner => weapon.TankOwner?.Unit;
            public Vector3 Position => weapon.CachedTransform.Position;
            public bool IsInFlight => !weapon.IsDisablePhysic;
        }
    }
}
