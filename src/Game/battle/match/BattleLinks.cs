using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Battle;

/// <summary>
/// The bridge from a battle's context to the parts that still find the battle through the static links and
/// service bags: the battle's events, raised on its context, go on to the links too (heard there first, as
/// before), and the level and its ports are published on the links and bags while the battle runs. Goes once
/// every part reads its context.
/// </summary>
public static class BattleLinks
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<BattleContext, object> Forwarded = new();

    /// <summary>Every event raised on <paramref name="context"/> also reaches the links' listeners (before the context's own).</summary>
    public static BattleContext Forward(BattleContext context)
    {
        if (Forwarded.TryGetValue(context, out _)) return context;
        Forwarded.Add(context, Forwarded);
        context.OnLevelStateChanged += TankLevelLink.RaiseLevelStateChanged;
        context.OnRoundChanged += TankLevelLink.RaiseRoundChanged;
        context.OnExplode += TankLevelLink.RaiseExplode;
        context.OnApplyHit += LevelHitLink.RaiseApplyHit;
        context.OnTankIsFlyAfterExplode += CameraLevelLink.RaiseTankIsFlyAfterExplode;
        context.OnTankDeathEvent += CameraLevelLink.RaiseTankDeath;
        context.OnWeaponCollisionStart += CameraLevelLink.RaiseWeaponCollisionStart;
        context.OnPlayerTankCreate += HudLevelLink.RaisePlayerTankCreate;
        context.OnGeneralTankHealthChange += HudLevelLink.RaiseGeneralTankHealthChange;
        return context;
    }

    /// <summary>Publishes the running level in each link view it implements.</summary>
    public static void Publish(object level, IHudLevel? hudView = null)
    {
        if (level is ITankLevel tanks) TankLevelLink.Current = tanks;
        if (level is IWeaponLevel weapons) WeaponLevelLink.Current = weapons;
        if (level is ICameraLevel camera) CameraLevelLink.Current = camera;
        if (hudView != null) HudLevelLink.Current = hudView;
    }

    /// <summary>Takes a level that ends off every link still showing it.</summary>
    public static void Withdraw(object level, IHudLevel? hudView = null)
    {
        if (ReferenceEquals(TankLevelLink.Current, level)) TankLevelLink.Current = null;
        if (ReferenceEquals(WeaponLevelLink.Current, level)) WeaponLevelLink.Current = null;
        if (ReferenceEquals(CameraLevelLink.Current, level)) CameraLevelLink.Current = null;
        if (hudView != null && ReferenceEquals(HudLevelLink.Current, hudView)) HudLevelLink.Current = null;
    }

    /// <summary>The battle's weapon templates, for the parts that read them from the tanks' bag.</summary>
    public static void PublishWeapons(IWeaponTemplates templates) => TankServices.Weapons = templates;

    /// <summary>The battle's online connection, for the parts that read it from the tanks' bag; none takes it off.</summary>
    public static void PublishOnline(ITankOnline? online, ITankOnline? previous = null)
    {
        if (online != null) TankServices.Online = online;
        else if (previous != null && ReferenceEquals(TankServices.Online, previous)) TankServices.Online = null;
    }

    /// <summary>The camera the tanks' bag answers with until a battle camera takes its place.</summary>
    public static void PublishCamera(ITankCamera camera) => TankServices.Camera = camera;

    /// <summary>The meta-game the tanks' bag answers with (a scene standing in for the stored game).</summary>
    public static void PublishMeta(ITankMeta meta) => TankServices.Meta = meta;

    /// <summary>The field's crates and mines as the computer opponent reads them from its seam.</summary>
    public static void PublishField(BattleContext context)
    {
        OpponentBattlefield.BonusBoxes = context.BonusBoxes;
        OpponentBattlefield.MinesOnTerrain = context.MinesOnTerrain;
    }
}
