using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>
/// The battlefield's life on a debug battlefield: the ground-effects, objects and crate managers made from the
/// content, effects and stand-in mines laid at a point, blasts that also push stones, break props and crates and
/// set off mines, and the next round with its bonus phase. The debug battle feeds
/// it keys and clicks; headless runs and tests step it.
/// </summary>
public sealed class BattlefieldLifeSession
{
    /// <summary>What a key lays: a ground effect with the weapon that lays it, for a few rounds.</summary>
    public static readonly (string name, WeaponOnTerrainType kind, WeaponType weapon, RoundActivationType when)[] EffectKinds =
    [
        ("acid", WeaponOnTerrainType.Acid, WeaponType.None, RoundActivationType.InEndRound),
        ("radiation", WeaponOnTerrainType.Radiation, WeaponType.None, RoundActivationType.InEndRound),
        ("smoke", WeaponOnTerrainType.Smoke, WeaponType.SmokeScreen, RoundActivationType.DuringRound),
        ("repair zone", WeaponOnTerrainType.RepairZone, WeaponType.RepairZone, RoundActivationType.InEndRound),
        ("flame", WeaponOnTerrainType.IceAndFlame, WeaponType.FlameOnTerrain, RoundActivationType.InEndRound),
        ("ice", WeaponOnTerrainType.IceAndFlame, WeaponType.IceOnTerrain, RoundActivationType.DuringRound),
    ];

    private readonly BattlefieldDebugSession session;
    private readonly List<StandInMine> mines = new();

    /// <summary>The field's life in the battle <paramref name="context"/>: its ground, props and crates serve that battle until <see cref="Deactivate"/>.</summary>
    public BattlefieldLifeSession(BattlefieldDebugSession session, BattlefieldContent content, SceneObject root, BattleContext context)
    {
        this.session = session;
        Content = content;
        Context = context;
        Context.Terrain = session.Manager;
        Effects = new EffectsOnTerrainManager(content.excludingKinds) { Context = Context };
        Objects = new ObjectsOnTerrainManager(content) { Context = Context };
        Bonus = new BonusManager(content.crates) { Context = Context };
        session.Manager.DecalRootSettings = content.DecalRoot;
        var objectsRoot = new SceneObject("Objects on terrain", root.Transform);
        var stonesRoot = new SceneObject("Stones", root.Transform);
        var bonusesRoot = new SceneObject("Bonuses", root.Transform);
        Objects.ObjectsParent = objectsRoot.Transform;
        Bonus.BonusesRoot = bonusesRoot.Transform;
        var terrain = session.Terrain;
        objectsRoot.Transform.Position = terrain.Position;
        stonesRoot.Transform.Position = terrain.Position;
        terrain.StonesRoot = stonesRoot.Transform;
        content.ApplyTo(terrain);
        terrain.ObjectsManager = Objects;
        // The terrain built itself before the managers existed: populate it now, as it would at its start.
        terrain.SpawnObjectsOnTerrain();
        terrain.SpawnStones(Vector3.Zero, DecalType.None, true);
        Effects.ClearArrays();
        Effects.Activate();
        Objects.Activate();
        Bonus.Activate();
    }

    public BattlefieldContent Content { get; }

    /// <summary>The battle the field lives in: its blasts are raised there, its managers hear its turns.</summary>
    public BattleContext Context { get; }
    public EffectsOnTerrainManager Effects { get; }
    public ObjectsOnTerrainManager Objects { get; }
    public BonusManager Bonus { get; }
    public BattlefieldLifePicture Picture { get; } = new();
    public int EffectIndex { get; private set; }
    public IReadOnlyList<StandInMine> Mines => mines;

    public void NextEffectKind() => EffectIndex = (EffectIndex + 1) % EffectKinds.Length;

    public void Deactivate()
    {
        Effects.Deactivate();
        Objects.Deactivate();
        Bonus.Deactivate();
        if (ReferenceEquals(Context.Terrain, session.Manager)) Context.Terrain = null;
    }

    /// <summary>Lays the current kind of ground effect at a world x, as its weapon would, for three rounds.</summary>
    public WeaponOnTerrainInfo LayEffect(float x, int round, int kindIndex = -1)
    {
        var (_, kind, weapon, when) = EffectKinds[kindIndex < 0 ? EffectIndex : kindIndex];
        var info = new WeaponOnTerrainInfo
        {
            weaponOnTerrainType = kind,
            weaponType = weapon,
            roundActivationType = when,
            startRound = round,
            roundsCount = 3,
            indexLength = 3,
            damageInfo = new DamageInfo { hitDamage = kind == WeaponOnTerrainType.RepairZone ? 15f : 10f, weaponType = weapon },
            weaponOnTankDamageInfo = new DamageInfo { hitDamage = 5f, weaponType = weapon },
            effectOnTerrainRoundCount = 2,
        };
        Effects.AddWeapon(new Vector3(x, 0f, 0f), info);
        return info;
    }

    /// <summary>A stand-in mine lying on the ground at a world x, under the ground's effects root: it falls when the ground under it goes.</summary>
    public StandInMine LayMine(float x)
    {
        var ground = session.Manager.GetTerrainPositionForCurrentXPosition(x).Y;
        var body = new SceneObject("Mine", session.Terrain.EffectsRoot ?? session.Terrain.TerrainTransform);
        body.Transform.Position = new Vector3(x, ground + 30f, 0f);
        body.AddComponent<FallingEffect>().Context = Context;
        var mine = new StandInMine(this, body);
        mines.Add(mine);
        Effects.MinesOnTerrain.Add(mine);
        return mine;
    }

    /// <summary>A blast as the level handles it: the cut, then the stones, props and crates, the mines and the tanks it throws.</summary>
    public void Blast(Vector2 world, IEnumerable<Tank> tanks)
    {
        session.Blast(world);
        var b = BattlefieldDebugSession.Blasts[session.BlastIndex];
        float ground = session.Manager.GetTerrainPositionForCurrentXPosition(world.X).Y;
        var at = new Vector3(world.X, MathF.Min(world.Y, ground), 0f);
        var info = new DamageInfo { position = at, radius = b.radius * session.Terrain.TerrainScale, terrainDestroyRadius = b.radius, force = 500f };
        session.Terrain.ExplodeStones(info);
        TerrainBase.ExplodeDestructibleObjects(Context, info);
        TerrainBase.ExplodeBonusBoxes(Context, info);
        foreach (var tank in tanks.ToArray())
        {
            if (tank.IsNull()) continue;
            var p = tank.CachedTransform.Position;
            TerrainBase.AddExplosionForce(null, new Vector2(p.X, p.Y), 0f, new Vector2(at.X, at.Y), info.radius * 2f, ForceMode2D.Force, tank);
        }
        Context.RaiseExplode(info);
    }

    /// <summary>One step: the ground effects while a team aims, the decals' fades and the short-lived looks (props, crates and stones meet the tanks by their bodies).</summary>
    public void Step(float deltaTime, ITankLevel level)
    {
        if (level.CurrentLevelState is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting) Effects.CustomUpdate(RoundActivationType.DuringRound);
        session.Manager.AdvanceDecals(deltaTime);
        session.Terrain.UpdateStones();
        session.Terrain.LifeEffects.Advance(deltaTime);
        Picture.Paint(session.Terrain, Effects, Objects, Bonus, Time.GameTime);
    }

    /// <summary>A mine that, set off, blasts a small crater where it lies.</summary>
    public sealed class StandInMine(BattlefieldLifeSession life, SceneObject body) : ITerrainMine
    {
        private Vector3 lastPosition = body.Transform.Position;

        public Vector3 Position => body.IsNull() ? lastPosition : lastPosition = body.Transform.Position;
        public float radius => 260f;
        public bool IsExploded { get; set; }
        public bool Exists { get; private set; } = true;

        /// <summary>The mine's falling effect (it drops the mine onto the ground after each cut).</summary>
        public FallingEffect? Falling => body.IsNull() ? null : body.GetComponent<FallingEffect>();

        public void ExplodeMine()
        {
            _ = Position;
            if (!body.IsNull()) EngineObject.Destroy(body);
            Exists = false;
            life.session.Manager.DecreaseTerrain(Position, 1.2f, DecalType.Explosion_1, 1f, BezierPlatformType.SmallExplodeCrater, 0f, false);
            var info = new DamageInfo { position = Position, radius = 500f, terrainDestroyRadius = 1.2f, force = 500f };
            TerrainBase.ExplodeDestructibleObjects(life.Context, info);
            TerrainBase.ExplodeBonusBoxes(life.Context, info);
            life.Context.RaiseExplode(info);
        }
    }
}
