/*
 * Checks the volleys of the rainbow's beams and the time the shell lives. The shell is fired,
 * stopped at a chosen place and started by calling PhysicActivity, after which the engine runs it
 * out.
 */
using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Singles;

public sealed class RainbowBlastTests : SingleWeaponTestBase
{
    /// <summary>
    /// The place comes as a function because the tanks' positions can be read just after
    /// FireFromLeft has built the harness.
    /// </summary>
    private RainbowBlast StopBefore(Func<Vector3> place)
    {
        var rainbow = FireFromLeft<RainbowBlast>(WeaponType.RainbowBlast);
        var at = place();
        // The end falls midway between two beats of 0.1 s, so the volleys at 0.1 to 0.5 s make
        // five without a borderline case.
        rainbow.lifeTime = 0.55f;
        Place(rainbow, at, 0f);
        rainbow.PreviousPosition = at - new Vector3(10f, 0f, 0f);
        return rainbow;
    }

    [Fact]
    public void A_tank_in_every_beam_is_hit_once_a_volley_from_one_interval_on_until_the_time_is_up()
    {
        var rainbow = StopBefore(() => Harness.Right.CachedTransform.Position + new Vector3(-150f, 40f, 0f));
        var start = Vantor.Time.GameTime;
        rainbow.PhysicActivity();
        Assert.Equal([Harness.Right], rainbow.affectedTanks);
        RunShot();
        Assert.True(rainbow.IsNeedDestroy);
        Assert.Equal(0.55f, Vantor.Time.GameTime - start, 0.03f);
        var hits = Damage.Select(d => d.time - start).ToList();
        // Hits on both tanks are counted, so five also means that the shooter took none.
        Assert.Equal(5, hits.Count);
        Assert.Equal(0.1f, hits[0], 0.03f);
    }

    [Fact]
    public void Beams_that_meet_no_tank_deal_nothing_and_the_shell_still_lives_its_time()
    {
        var rainbow = StopBefore(() => new Vector3(HarnessLevel.Transform.Position.X, 1600f, 0f));
        var start = Vantor.Time.GameTime;
        rainbow.PhysicActivity();
        RunShot();
        Assert.Empty(Damage);
        Assert.Equal(0.55f, Vantor.Time.GameTime - start, 0.03f);
    }
}
