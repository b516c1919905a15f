/*
 * Checks the sound wave's wobble and the series of hits it deals to a swept tank. Both tests fire
 * the wave and then call its steps directly, the wobble without engine time and the rays before
 * the frames that deliver the hits.
 */
using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Singles;

public sealed class SoundWaveTests : SingleWeaponTestBase
{
    [Fact]
    public void The_wobble_runs_90_180_270_360_then_wraps_to_90_with_a_new_amplitude_past_180_and_past_360()
    {
        var wave = FireFromLeft<SoundWave>(WeaponType.SoundWave);
        Assert.NotNull(wave.sinusoidalTransform);
        // FireFromLeft has already stepped the wave once, so the wobble is put back to its
        // beginning.
        wave.currentAngle = 0f;
        wave.isDirectionChanged = false;
        var phases = new List<(float angle, bool changed)>();
        var amplitudes = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            wave.StepWobble();
            phases.Add((wave.currentAngle, wave.isDirectionChanged));
            amplitudes.Add(wave.currentMultiplier);
        }
        Assert.Equal([(90f, false), (180f, false), (270f, true), (360f, true), (90f, false)], phases);
        Assert.Equal(amplitudes[0], amplitudes[1]);
        Assert.NotEqual(amplitudes[1], amplitudes[2]);
        Assert.Equal(amplitudes[2], amplitudes[3]);
        Assert.NotEqual(amplitudes[3], amplitudes[4]);
        // The first two amplitudes were in place before the observed changes, so the range is
        // checked from the third on.
        Assert.All(amplitudes.Skip(2), a => Assert.InRange(a, wave.minMultiplier, wave.maxMultiplier));
    }

    [Fact]
    public void A_tank_swept_by_all_beams_on_several_steps_has_one_series_of_ceil_lifetime_over_delta_hits()
    {
        var wave = FireFromLeft<SoundWave>(WeaponType.SoundWave);
        wave.lifeTime = 0.45f;
        wave.IsDisablePhysic = true;
        var target = Harness.Right.CachedTransform.Position;
        var at = new Vector3(target.X - 150f, target.Y + 40f, 0f);
        Place(wave, at, 0f);
        wave.PreviousPosition = at - new Vector3(10f, 0f, 0f);
        wave.CastRays();
        // A second sweep over the same tank must not start a second series, which would double the
        // hits.
        wave.CastRays();
        Assert.Equal([Harness.Right], wave.affectedTanks);
        // One second outlasts the series, so surplus hits would be caught. ceil(0.45 / 0.1) = 5,
        // the first after 0.1 s.
        var start = Vantor.Time.GameTime;
        while (Vantor.Time.GameTime - start < 1f) Host.Step();
        var hits = Damage.Where(d => d.tank == Harness.Right).ToList();
        Assert.Equal(5, hits.Count);
        Assert.Equal(0.1f, hits[0].time - start, 0.03f);
    }
}
