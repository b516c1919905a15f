using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using System.Text.Json.Serialization;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The motion of one equalizer bar: its bounce between two heights and the times of growing, one leg and sinking.</summary>
public sealed record EqualizerComponentInfo(float MinScaleY = 30f, float MaxScaleY = 70f, float InitializeTime = 0.5f, float MovingTime = 0.4f, float HidingTime = 0.5f);

/// <summary>
/// A shell that raises a row of bars out of the ground around where it stops; the bars grow, then bounce, blasting
/// whatever tank their tops touch at every step, until the working time is up or a tank is revived.
/// </summary>
public class Equalizer : WeaponGeneral
{
    [ChildTemplate, Required, JsonPropertyName("bar"), Description("the bar that grows in the row")]
    public EqualizerEmpty? equalizerEmptyShapri;
    public List<EqualizerComponentInfo> equalizerComponents = new();
    [Range(0f, 2000f), Description("the gap between two bars")]
    public float offsetBetweenElements = 10f;
    [Range(0.1f, 120f), Description("seconds the bars work before they sink")]
    public float equalizerWorkingTime = 10f;
    public readonly List<EqualizerEmpty> emittedWeapons = new();
    public bool isEqualizerComponentsWorking;
    public float currentEqualizerWorkingTime;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        var read = fields.Read(new EqualizerFields());
        equalizerComponents = read.initializeTimes.Zip(read.movingTimes, (g, m) => new EqualizerComponentInfo(read.minScaleY, read.maxScaleY, g, m, read.hidingTime)).ToList();
        CatalogueFields.ReadOwn(this, typeof(Equalizer), fields);
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Bar, "#70A0FF", 36f);
    }

    /// <summary>The bars' motion: one growing time and one leg time per bar, their bounce between two heights and their sinking.</summary>
    public sealed class EqualizerFields : IDefinitionCheck
    {
        [Range(0f, 30f), Description("each bar's seconds of growing, one entry per bar")]
        public float[] initializeTimes = [];

        [Range(0.01f, 30f), Description("each bar's seconds of one leg of its bounce, as many as initializeTimes")]
        public float[] movingTimes = [];

        [Range(0f, 1000f), Description("the bars' lowest height")]
        public float minScaleY = 30f;

        [Range(0f, 1000f), Description("the bars' highest height, at least minScaleY")]
        public float maxScaleY = 70f;

        [Range(0f, 30f), Description("the bars' seconds of sinking")]
        public float hidingTime = 0.5f;

        public IEnumerable<(string Field, string Problem)> Check()
        {
            if (initializeTimes.Length == 0 || initializeTimes.Length != movingTimes.Length) yield return (nameof(movingTimes), "needs one entry per bar, as many as initializeTimes");
            if (maxScaleY < minScaleY) yield return (nameof(maxScaleY), $"is {maxScaleY}, below minScaleY {minScaleY}");
        }
    }

    private BattleContext? heardBattle;

    protected override void OnEnable()
    {
        base.OnEnable();
        HearBattle();
    }

    // A copy enabled before it is handed its battle hears it from when it is handed.
    protected override void OnHanded()
    {
        base.OnHanded();
        if (IsActiveAndEnabled) HearBattle();
    }

    protected override void OnDisable()
    {
        if (heardBattle != null) heardBattle.OnReanimateTank -= Level_OnReanimateTank;
        heardBattle = null;
        base.OnDisable();
    }

    // The bars sink when the player's tank comes back to life in the battle this copy flies in.
    private void HearBattle()
    {
        if (heardBattle != null || !HasContext) return;
        heardBattle = Context;
        heardBattle.OnReanimateTank += Level_OnReanimateTank;
    }

    public void Level_OnReanimateTank() => HideEqualizer();

    public override void PhysicActivity()
    {
        base.PhysicActivity();
        GenerateEqualizer(CalculateSpawnPositions(CachedTransform.Position));
        currentEqualizerWorkingTime = 0f;
        isEqualizerComponentsWorking = true;
        WeaponEffect?.ClearEffects();
    }

    /// <summary>The bars' places: spaced by their width and the gap, centred on the middle, each half sunk into the ground at its own x.</summary>
    public List<Vector3> CalculateSpawnPositions(Vector3 middle)
    {
        var (w, h) = equalizerEmptyShapri is { } bar ? (bar.width, bar.height) : (0f, 0f);
        var k = equalizerComponents.Count;
        var span = k > 1 ? (k - 1) * (offsetBetweenElements + w) : 0f;
        var ground = Level?.TerrainManager;
        var result = new List<Vector3>(k);
        for (int i = 0; i < k; i++)
        {
            var x = i * (offsetBetweenElements + w) + middle.X - span * 0.5f;
            var g = ground != null ? ground.GetTerrainPositionForCurrentXPosition(x) : new Vector2(x, middle.Y);
            result.Add(new Vector3(g.X, g.Y - h * 0.5f, middle.Z));
        }
        return result;
    }

    public void GenerateEqualizer(List<Vector3> spawnPositions)
    {
        if (equalizerEmptyShapri == null) return;
        for (int i = 0; i < equalizerComponents.Count && i < spawnPositions.Count; i++)
        {
            var copy = EngineObject.Instantiate(equalizerEmptyShapri.SceneObject, CachedTransform.Parent);
            var bar = copy.GetComponent<EqualizerEmpty>()!;
            bar.CachedTransform.Position = spawnPositions[i];
            SetEmittedWeaponInfo(bar);
            bar.Initialize(equalizerComponents[i]);
            Level?.WeaponsAddQueue.Add(bar);
            emittedWeapons.Add(bar);
        }
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!isEqualizerComponentsWorking) return;
        currentEqualizerWorkingTime += deltaTime;
        if (currentEqualizerWorkingTime > equalizerWorkingTime) HideEqualizer();
    }

    public void HideEqualizer()
    {
        foreach (var bar in emittedWeapons)
            if (!bar.IsNull()) bar.Hide();
        isEqualizerComponentsWorking = false;
        IsNeedDestroy = true;
    }
}

/// <summary>
/// One equalizer bar: it grows to its high point, then bounces between its low and high points until hidden;
/// while it may, every tank its upward rays touch is blasted once per step.
/// </summary>
public class EqualizerEmpty : WeaponGeneral
{
    /// <summary>Height of the bar per unit of vertical scale.</summary>
    public const float UnitHeight = 1.5f;

    [Range(1f, 1000f)]
    public float width = 40f;
    [Range(0f, 1000f)]
    public float height = 20f;
    /// <summary>The ray roots across the bar's top, as fractions of its width from its middle.</summary>
    public float[] rayCastRoots = [-0.35f, 0f, 0.35f];
    [Range(1f, 2000f), Description("how far each ray reaches up from the bar's top")]
    public float rayLength = 40f;
    public EqualizerComponentInfo? currentEqualizerComponentInfo;
    public readonly List<IWeaponTank> effectedTanks = new();
    public bool isHitsEnabled;

    private enum Stage { Still, Growing, Bouncing, Sinking }

    private Stage stage;
    private float stageTime;
    private float scaleY;
    private float sinkFrom;

    public float ScaleY => scaleY;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        CatalogueFields.ReadOwn(this, typeof(EqualizerEmpty), fields);
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Bar, "#70A0FF", width);
    }

    public void Initialize(EqualizerComponentInfo info)
    {
        currentEqualizerComponentInfo = info;
        IsDisablePhysic = true;
        stage = Stage.Growing;
        stageTime = 0f;
        scaleY = 0f;
        effectedTanks.Clear();
        isHitsEnabled = true;
    }

    public void Hide()
    {
        if (stage == Stage.Sinking) return;
        sinkFrom = scaleY;
        stage = Stage.Sinking;
        stageTime = 0f;
        isHitsEnabled = false;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        // A shell the level took away (past the field's border) can no longer hide its bars: they sink by themselves.
        if (isHitsEnabled && (ParentWeapon.IsNull() || ParentWeapon!.IsNeedDestroy)) Hide();
        StepScale(Vantor.Time.FixedDeltaTime);
        if (isHitsEnabled) CastRaycast();
    }

    private void StepScale(float dt)
    {
        if (currentEqualizerComponentInfo is not { } info) return;
        stageTime += dt;
        switch (stage)
        {
            case Stage.Growing:
                scaleY = info.MaxScaleY * Fraction(stageTime, info.InitializeTime);
                if (stageTime >= info.InitializeTime) (stage, stageTime) = (Stage.Bouncing, 0f);
                break;
            case Stage.Bouncing:
                // Down from the top first (the bar has just grown to it), then back up: a ping-pong between the two.
                var legs = stageTime / info.MovingTime;
                var f = legs % 2f;
                var up = f > 1f ? f - 1f : 1f - f;
                scaleY = info.MinScaleY + (info.MaxScaleY - info.MinScaleY) * up;
                break;
            case Stage.Sinking:
                scaleY = sinkFrom * (1f - Fraction(stageTime, info.HidingTime));
                if (stageTime >= info.HidingTime) IsNeedDestroy = true;
                break;
        }
        var s = CachedTransform.LocalScale;
        CachedTransform.LocalScale = new Vector3(s.X, Math.Max(scaleY * UnitHeight / Math.Max(width, 1f), 0.001f), s.Z);
    }

    private static float Fraction(float t, float duration) => duration > 0f ? Math.Clamp(t / duration, 0f, 1f) : 1f;

    /// <summary>The top of the bar, where its rays start.</summary>
    public float TopY => CachedTransform.Position.Y + scaleY * UnitHeight;

    public void CastRaycast()
    {
        var p = CachedTransform.Position;
        TankRays.BlastTouchedTanks(this, rayCastRoots.Select(root => (new Vector2(p.X + root * width, TopY), Vector2.UnitY, rayLength)), effectedTanks);
    }
}
