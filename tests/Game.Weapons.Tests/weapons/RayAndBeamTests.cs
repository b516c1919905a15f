/*
 * Checks two line-shaped effects: the rail gun, which hits the tanks along a ray, and
 * EmissionTile, which lays sprite, spark and decal layers along a beam. The rail gun tests add the
 * weapon to the level by hand after firing, start it with PhysicActivity and step the host until
 * it asks for removal. The beam tests make small layer templates, call Emit and then step the
 * host, because layers appear on a later frame and not inside the call.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class RayAndBeamTests : WeaponTestBase
{
    /// <summary>
    /// Filled by the handler that Build attaches, in the order damage is dealt, which lets a test
    /// check who was hit first.
    /// </summary>
    private readonly List<(IWeaponTank tank, int dealt)> hits = new();

    private void Build()
    {
        BuildHarness();
        HarnessLevel.TankDamaged += (t, d, _) => hits.Add((t, d));
    }

    /// <summary>
    /// Makes a rail gun at a point and angle with a direct hit of 3 and no explosion, so a struck
    /// tank should report exactly 3; stay becomes its railGunTime.
    /// </summary>
    private RailGun Rail(Vector3 at, float angle, float stay = 1f)
    {
        var rail = Spawn<RailGun, MovementsPhysics>(at);
        rail.CachedTransform.Rotation = angle;
        rail.railGunTime = stay;
        var d = rail.SceneObject.AddComponent<WeaponDamage>();
        d.damageInfo = new DamageInfo { hitDamage = 3f };
        d.isExplosion = false;
        return rail;
    }

    /// <summary>A hill across the middle of the field, far higher than the tanks.</summary>
    private void Hill()
    {
        var t = Harness.Terrain;
        var ring = t.StartTerrainPoints;
        // Outline points are relative to the terrain, so Position is added to get world X and
        // taken off to store a world height of 4000. Only points in the first half of the ring,
        // within 500 of the middle, are raised.
        for (int i = 1; i <= ring.Length / 2; i++)
            if (MathF.Abs(ring[i].X + t.Position.X) < 500f) ring[i] = ring[i] with { Y = 4000f - t.Position.Y };
        t.TerrainCollider.SetPath(0, ring);
        Harness.FlushGround();
    }

    [Fact]
    public void The_line_goes_through_the_hill_and_hits_every_tank_on_it_once_nearest_first_after_announcing_them()
    {
        Build();
        Hill();
        // The right tank has a second collider on the line: two points, one tank.
        var right = Harness.Right.Unit;
        var extra = new SceneObject("Second body", right.Transform) { Layer = PhysicsLayers.TankForWeaponCollisionChecking };
        extra.AddComponent<LevelObject>().CollideObjectType = CollideObjectType.Tank;
        extra.AddComponent<BoxCollider2D>().Size = new Vector2(60f, 60f);
        // The extra body stands 200 to the right of the right tank but at the height of the left
        // tank's centre, which is the height the line is fired at.
        extra.Transform.Position = new Vector3(Harness.Right.CachedTransform.Position.X + 200f, Harness.Left.CenterPointPosition.Y, 0f);

        var y = Harness.Left.CenterPointPosition.Y;
        // The gun starts far left of both tanks and points right, so the left tank is the nearest.
        var rail = Rail(new Vector3(-6000f, y, 0f), 0f);
        var announced = new List<string>();
        // The handler notes how many hits exist at the moment of the announcement; 0 there proves
        // that tanks are announced before any damage. The three points are one on the left tank
        // and two on the right.
        RailGun.OnRailgunCollision += (points, tanks) => announced.Add($"{points.Count} points, {tanks.Count} tanks, {hits.Count} hits so far");
        HarnessLevel.Fire();
        HarnessLevel.weapons.Add(rail);
        Host.Step();
        rail.PhysicActivity();
        Assert.True(Host.StepUntil(() => rail.IsNeedDestroy, 600));

        Assert.Equal(new[] { "3 points, 2 tanks, 0 hits so far" }, announced);
        Assert.Equal(new[] { Harness.Left, Harness.Right }, rail.tanks);
        Assert.Equal(new[] { Harness.Left, Harness.Right }, hits.Select(h => h.tank));
        Assert.All(hits, h => Assert.Equal(3, h.dealt));
        var camera = (RecordedWeaponCamera)HarnessLevel.CameraController;
        // One camera view is expected although two tanks are hit, and it is placed at the nearest
        // tank.
        Assert.Equal(Harness.Left.CachedTransform.Position, Assert.Single(camera.Views).position);
        Assert.Contains(camera.Shakes, s => s.type == Game.Battle.Units.CameraShakeType.MediumShake);
    }

    [Fact]
    public void With_no_tank_on_its_line_the_rail_gun_still_shakes_and_is_gone_after_its_pauses_and_its_stay()
    {
        Build();
        var rail = Rail(new Vector3(0f, 3000f, 0f), 90f, 1.5f);
        var announced = 0;
        RailGun.OnRailgunCollision += (_, _) => announced++;
        HarnessLevel.Fire();
        HarnessLevel.weapons.Add(rail);
        Host.Step();
        var start = Vantor.Time.GameTime;
        rail.PhysicActivity();
        Assert.True(Host.StepUntil(() => rail.IsNeedDestroy, 600));
        // The host's frame is converted to game time by the time scale, since the span below is
        // measured in game time.
        var frame = Host.FrameDelta * Vantor.Time.TimeScale;
        // The expected span is 0.4 + 1.5 × 0.4 = 1.0 of game time. The end is seen only at frame
        // boundaries, so one frame less or two more is accepted.
        Assert.InRange(Vantor.Time.GameTime - start, 0.4f + 1.5f * 0.4f - frame, 0.4f + 1.5f * 0.4f + 2f * frame);
        Assert.Equal(0, announced);
        Assert.Empty(hits);
        var camera = (RecordedWeaponCamera)HarnessLevel.CameraController;
        Assert.Empty(camera.Views);
        Assert.Single(camera.Shakes);
    }

    // ---- the tiled beam ---------------------------------------------------------------------------

    private static SceneObject StripTemplate()
    {
        var t = SceneObject.CreateTemplate("Strip layer");
        // The strip is 10 wide and 30 high; a beam of 800 should turn it into 800 by 30, replacing
        // the width and keeping the height.
        new SceneObject("Strip", t.Transform).AddComponent<TiledBeamSprite>().dimensions = new Vector2(10f, 30f);
        return t;
    }

    private static SceneObject SparksTemplate()
    {
        var t = SceneObject.CreateTemplate("Sparks layer");
        new SceneObject("Sparks", t.Transform).AddComponent<BeamSparks>();
        return t;
    }

    private EmissionTile Beam(params TileInfo[] layers)
    {
        var o = new SceneObject("Beam");
        var tile = o.AddComponent<EmissionTile>();
        tile.Context = HarnessBattle;
        tile.tileInfos = layers;
        return tile;
    }

    [Fact]
    public void A_layer_without_delays_is_shown_and_removed_on_the_next_frame()
    {
        Build();
        var tile = Beam(new TileInfo { effectShapriLink = StripTemplate() });
        var parent = new SceneObject("Parent").Transform;
        tile.Emit(parent, new Vector3(100f, 200f, 0f), 800f, new Vector3(0f, 0f, 20f));
        // Even without delays nothing is shown inside Emit: the first step brings the sprite and
        // the second destroys it.
        Assert.Empty(tile.tiledSprites);
        Host.Step();
        var sprite = Assert.Single(tile.tiledSprites);
        Assert.Equal(new Vector2(800f, 30f), sprite.dimensions);
        Host.Step();
        Assert.True(sprite.IsDestroyed);
    }

    [Fact]
    public void Layers_sit_at_the_point_plus_twice_once_or_no_slide_and_a_zero_rotation_keeps_the_beam_s_own_turn()
    {
        Build();
        var tile = Beam(
            new TileInfo { effectShapriLink = SparksTemplate(), isParticle = true, finishEffectDelay = 5f },
            new TileInfo { effectShapriLink = StripTemplate(), finishEffectDelay = 5f },
            new TileInfo { effectShapriLink = StripTemplate(), isDecal = true, decalType = DecalType.RailGun });
        // From the point (-1000, 2000) this slide puts the particles at (-980, 2010), the strip at
        // (-990, 2005) and the decal on the point itself.
        tile.slide = new Vector3(10f, 5f, 0f);
        tile.Transform.Rotation = 30f;
        var parent = new SceneObject("Parent").Transform;
        var at = new Vector3(-1000f, 2000f, 0f);
        // A zero rotation means that the beam's own 30 degrees are used, which the particle and
        // strip checks below confirm.
        tile.Emit(parent, at, 500f, Vector3.Zero);
        Host.Step();

        var particle = Assert.Single(tile.particleObjects);
        Assert.Equal(new Vector2(at.X + 20f, at.Y + 10f), new Vector2(particle.Transform.Position.X, particle.Transform.Position.Y));
        Assert.Equal(30f, particle.Transform.Rotation, 3);
        Assert.Equal(2, tile.tiledSprites.Count);
        // Strip and decal land in the same list, and only the Decal reference tells them apart.
        var strip = tile.tiledSprites.Single(s => s.Decal == null);
        Assert.Equal(new Vector2(at.X + 10f, at.Y + 5f), new Vector2(strip.CachedTransform.Position.X, strip.CachedTransform.Position.Y));
        Assert.Equal(30f, strip.CachedTransform.Rotation, 3);
        var decal = tile.tiledSprites.Single(s => s.Decal != null);
        Assert.Equal(new Vector2(at.X, at.Y), new Vector2(decal.CachedTransform.Position.X, decal.CachedTransform.Position.Y));
        Assert.Contains(decal.Decal!, Harness.Terrain.DecalsOnTerrain);
    }

    [Fact]
    public void A_strip_that_follows_a_weapon_scaled_twice_takes_half_the_distance_as_its_width()
    {
        Build();
        var tile = Beam(new TileInfo { effectShapriLink = StripTemplate(), isDecal = true, isTiledInUpdate = true, decalType = DecalType.RailGun });
        tile.Emit(null, new Vector3(0f, 2000f, 0f), 10f, Vector3.Zero);
        Host.Step();
        var strip = Assert.Single(tile.tiledInUpdateSprites);
        strip.scale = new Vector3(2f, 1f, 1f);
        var weapon = Spawn<WeaponGeneral, MovementsPhysics>(new Vector3(600f, 2800f, 0f));
        tile.CustomUpdate(weapon);
        // The weapon is 600 across and 800 up from the strip's start, a distance of 1000; the
        // strip's X scale of 2 halves that to 500, so the drawn length still reaches the weapon.
        Assert.Equal(500f, strip.dimensions.X, 2);
    }

    [Fact]
    public void A_beam_gone_before_its_layers_come_shows_none_of_them()
    {
        Build();
        var tile = Beam(new TileInfo { effectShapriLink = StripTemplate(), startEffectDelay = 0.2f, finishEffectDelay = 0.5f });
        tile.Emit(null, Vector3.Zero, 100f, Vector3.Zero);
        EngineObject.Destroy(tile.SceneObject);
        // One second outlasts both delays, 0.2 + 0.5, so a layer that ignored the beam's removal
        // would have appeared by now.
        Host.StepSeconds(1f);
        Assert.Empty(tile.tiledSprites);
    }
}
