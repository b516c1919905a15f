/*
 * Checks the triggers that set a shell off in flight. Each trigger needs the same order of calls:
 * set ActivatePossibility, roll with AutoActivationEnabled, let CalculateActivationTime work out
 * the moment or place, then ask IsNeedActivate step by step. No flight is simulated; Shell
 * supplies only a speed and a heading, and the tests pass positions in by hand.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Tests.Framework.Util;
using Vantor;
using Xunit;

namespace Game.Tests.Battle.Units;

public sealed class AutoActivationTests : EngineTestBase
{
    /// <summary>A shell flying at <paramref name="velocity"/> on the heading <paramref name="angle"/>.</summary>
    private static WeaponGeneral Shell(float velocity, float angle)
    {
        var o = new SceneObject("Shell");
        var weapon = o.AddComponent<WeaponGeneral>();
        o.AddComponent<MovementsPhysics>();
        weapon.VelocityAngle = angle;
        weapon.Velocity = velocity;
        return weapon;
    }

    private static T Make<T>() where T : AutoActivation, new() => new SceneObject("Shell").AddComponent<T>();

    /// <summary>
    /// A draw equal to the chance passes, so 50 lets through the 51 values from 0 to 50 and 10 lets
    /// through 11. The ranges are therefore centred on 0.51 and 0.11, and only -1 can never pass.
    /// </summary>
    [Theory]
    [InlineData(100f, 1.0, 1.0)]
    [InlineData(-1f, 0.0, 0.0)]
    [InlineData(50f, 0.49, 0.53)]
    [InlineData(10f, 0.09, 0.13)]
    public void A_roll_passes_when_the_chance_reaches_a_draw_of_0_to_99(float chance, double low, double high)
    {
        EngineRandom.InitState(77);
        var activation = Make<AutoActivation>();
        activation.ActivatePossibility = chance;
        int passed = Enumerable.Range(0, 10_000).Count(_ => activation.AutoActivationEnabled());
        Assert.InRange(passed / 10_000.0, low, high);
    }

    [Fact]
    public void A_peak_trigger_counts_down_from_the_top_of_the_arc_and_a_level_shot_has_none()
    {
        var peak = Make<PeakAutoActivation>();
        peak.ActivatePossibility = 100f;
        peak.AutoActivationEnabled();
        peak.CalculateActivationTime(Shell(4610.7f, 90f), null, Vector3.Zero, Vector3.Zero);
        Assert.InRange(peak.activationTime, 1.3f, 1.5f);
        // Each call takes 0.1 off the time left, so about 1.4 seconds gives about 14 refusals
        // before the trigger fires.
        int steps = 0;
        while (!peak.IsNeedActivate(Vector3.Zero, Vector3.Zero, 0.1f)) steps++;
        Assert.InRange(steps, 13, 15);

        peak.AutoActivationEnabled();
        // A shell heading downwards has no top of the arc ahead, so the calculation disarms a
        // trigger that the roll had just armed, and even a step of 10 seconds does not fire it.
        peak.CalculateActivationTime(Shell(3000f, -10f), null, Vector3.Zero, Vector3.Zero);
        Assert.False(peak.IsActivationEnabled);
        Assert.False(peak.IsNeedActivate(Vector3.Zero, Vector3.Zero, 10f));
    }

    [Fact]
    public void A_horizontal_trigger_fires_on_crossing_from_its_launch_side_and_never_from_the_line_itself()
    {
        var h = Make<HorizontalAutoActivation>();
        h.ActivatePossibility = 100f;
        // With no width, the line lies exactly at the target's x of 500.
        h.activationWidth = 0f;
        h.AutoActivationEnabled();
        h.CalculateActivationTime(Shell(1f, 45f), null, new Vector3(-1000f, 0f, 0f), new Vector3(500f, 0f, 0f));
        Assert.Equal(500f, h.activationPositionX);
        Assert.False(h.IsNeedActivate(new Vector3(499f, 0f, 0f), Vector3.Zero, 0.02f));
        Assert.True(h.IsNeedActivate(new Vector3(500f, 0f, 0f), Vector3.Zero, 0.02f));

        // Launched from the line, the shell has no side to cross from, so neither staying at 500
        // nor moving on to 900 fires it.
        h.CalculateActivationTime(Shell(1f, 45f), null, new Vector3(500f, 0f, 0f), new Vector3(500f, 0f, 0f));
        Assert.False(h.IsNeedActivate(new Vector3(500f, 0f, 0f), Vector3.Zero, 0.02f));
        Assert.False(h.IsNeedActivate(new Vector3(900f, 0f, 0f), Vector3.Zero, 0.02f));
    }

    [Fact]
    public void A_radial_trigger_measures_the_distance_in_three_dimensions()
    {
        var r = Make<RadialAutoActivation>();
        r.ActivatePossibility = 100f;
        // Equal bounds fix the radius at 400.
        r.minRadius = r.maxRadius = 400f;
        r.AutoActivationEnabled();
        r.CalculateActivationTime(Shell(1f, 45f), null, Vector3.Zero, Vector3.Zero);
        var enemy = new Vector3(0f, 0f, 0f);
        Assert.True(r.IsNeedActivate(new Vector3(300f, 0f, 0f), enemy, 0.02f));
        // The distance is √(300² + 300²), about 424, which is outside 400. Without z it would be
        // 300 and would fire.
        Assert.False(r.IsNeedActivate(new Vector3(300f, 0f, 300f), enemy, 0.02f));
    }
}
