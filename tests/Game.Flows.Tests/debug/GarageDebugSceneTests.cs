/*
 * Drives the garage debug scene by pointer and keys. One test checks the drawn tanks, the barrel's
 * arc and the level switch; the other opens the stage with G and checks its figures, the skin
 * event and the interface tank. Both find the controller only after two steps, and step again
 * after each input before reading the result.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Units;

public sealed class GarageDebugSceneTests : EngineTestBase
{
    [Trait("Category", "Slow")]
    [Fact]
    public void Every_kind_is_drawn_and_barrels_follow_the_pointer_within_their_arc()
    {
        GarageDebugScene.Register();
        Host.LoadScene(GarageDebugScene.SceneName);
        Host.Step(2);
        var garage = EngineObject.FindObjectOfType<GarageDebugController>()!;
        Assert.Equal(20, garage.Tanks.Count);
        var quads = 0;
        foreach (var c in Host.Backend.LastFrame!.Commands) if (c.Kind == DrawKind.TexturedQuad) quads++;
        // Twenty tanks at two sprites or more each give the minimum of 40.
        Assert.True(quads >= 40, $"only {quads} sprites drawn");

        var camera = Camera.Main!;
        var tank = garage.Tanks[0];
        var p = tank.CachedTransform.Position;
        // Up and to the left by equal amounts is 135 degrees from the tank's position; the range
        // below leaves room for a barrel that turns about another point.
        var above = camera.WorldToScreenPoint(p + new Vector3(-300f, 300f, 0f));
        Host.Input.MoveTo(above.X, above.Y);
        Host.Step();
        Assert.InRange(tank.BarrelAngle, 100f, 170f);
        Assert.True(tank.IsFlipped);

        var below = camera.WorldToScreenPoint(p + new Vector3(500f, -600f, 0f));
        Host.Input.MoveTo(below.X, below.Y);
        Host.Step();
        // The pointer is about 50 degrees below the horizontal, near 310, which is outside the
        // arc, so the barrel stops at its limit of 350.
        Assert.Equal(350f, tank.BarrelAngle, 2);
        Assert.False(tank.IsFlipped);

        Host.Input.PressKey(Key.Up);
        Host.Step();
        Assert.Equal(1, garage.ShownLevel);
        // Levels count from zero, so level 1 takes the second entry of the health table.
        Assert.Equal(TankDefinitionLoader.LoadDefault()[tank.TankType]!.healthPointsByLevel[1], tank.MaxHealthPoints);
    }

    [Trait("Category", "Slow")]
    [Fact]
    public void G_shows_the_stage_with_every_skin_the_cat_and_the_interface_tank_and_number_keys_play_skin_events()
    {
        // The store is static and is replaced before the scene loads, so that preferences come
        // from the test's own store.
        Modules.General.CustomPlayerPrefs.Store = new Game.Tests.Meta.TestPreferencesStore();
        GarageDebugScene.Register();
        Host.LoadScene(GarageDebugScene.SceneName);
        Host.Step(2);
        var garage = EngineObject.FindObjectOfType<GarageDebugController>()!;
        Host.Input.PressKey(Key.G);
        Host.Step(2);
        var stage = garage.Stage!;
        Assert.Equal(8, stage.Figures.Count);
        Assert.NotNull(stage.Cat);
        // The stage takes the place of the row of tanks, which is hidden meanwhile.
        Assert.False(garage.Tanks[0].SceneObject.ActiveInHierarchy);

        Host.Input.PressKey(Key.D1);
        Host.Step();
        var atomic = stage.Figures.Single(f => f.CachedTankType == TankType.Atomic);
        Assert.Equal("idle_radiation", atomic.tankAnimation!.AnimationName);
        Host.StepSeconds(3f);
        Assert.True(stage.InterfaceTank!.Started.Count >= 2);
        Assert.Empty(Errors);
    }
}
