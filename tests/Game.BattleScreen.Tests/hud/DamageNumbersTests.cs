/*
 * Checks the floating battle labels: damage bursts at a hit, the loss shown over a tank after a
 * round, and the weapon's name. Time moves only through Step, so each test advances by durations
 * taken from the shipped template and reads the labels in between. A label that has run its course
 * leaves the list, which is why an empty list marks the end of an animation.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Tests.Battle.Units;
using Modules.General;
using Vantor;

namespace Game.Tests.Battle.Hud;

public class DamageNumbersTests : TankTestBase
{
    private static DamageNumbers Numbers() => new(DamageNumbersTemplate.Load(
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", DamageNumbersTemplate.FileName))));

    /// <summary>
    /// The halves show the rule: 12.5 goes down to the even 12 and 13.5 goes up to the even 14.
    /// 1234.6 gives "1235" with no thousands separator.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(0.4f, "0")]
    [InlineData(1234.6f, "1235")]
    public void Numbers_round_half_to_even_without_grouping(float damage, string text) => Assert.Equal(text, DamageNumbers.Format(damage));

    [Fact]
    public void A_hit_bursts_within_its_range_then_fades_and_goes()
    {
        var numbers = Numbers();
        var t = numbers.Template;
        // A fixed seed makes the random spread repeatable, so the range checks below give the same
        // result on each run.
        EngineRandom.InitState(5);
        for (int i = 0; i < 10; i++) numbers.ShowDamage(30f, i % 2 == 0, new Vector3(100f, 200f, 0f), 2.5f, 2f);
        Assert.All(numbers.Labels, l =>
        {
            Assert.InRange(l.End.X, -200f, 200f);
            Assert.InRange(l.End.Y, 200f, 300f);
            Assert.InRange(l.SpinDuration, t.spinDuration - 0.1f, t.spinDuration + 0.1f);
        });
        // Labels keep the order of the calls: index 0 was shown with true and takes the
        // health-loss colour, index 1 with false and takes the other.
        Assert.Equal(HudColor.Of(t.decreaseHealthColor), numbers.Labels[0].Color);
        Assert.Equal(HudColor.Of(t.increaseDamageColor), numbers.Labels[1].Color);

        numbers.Step(t.burstDuration);
        var burst = numbers.Labels[0];
        Assert.Equal(burst.Origin + burst.End, burst.Position);
        Assert.Equal(1f, burst.Alpha);
        numbers.Step(t.fadeDuration / 2f);
        Assert.InRange(numbers.Labels[0].Alpha, 0.4f, 0.6f);
        // Half of the fade has already passed, so another whole fade duration runs beyond its end
        // and removes the labels.
        numbers.Step(t.fadeDuration);
        Assert.Empty(numbers.Labels);
    }

    [Fact]
    public void Over_tank_labels_only_for_a_loss_of_at_least_one_and_finish_without_listeners()
    {
        var player = MakeTank();
        var grazed = MakeTank(firstTeam: false);
        var healed = MakeTank(firstTeam: false);
        var hit = MakeTank(firstTeam: false);
        // The loss is the last health minus the present health: 40 for the player, 0 for grazed,
        // -10 for healed and 1 for hit. Only 40 and 1 reach the threshold of one.
        player.LastHealthPoints = player.HealthPoints + 40;
        grazed.LastHealthPoints = grazed.HealthPoints;
        healed.LastHealthPoints = healed.HealthPoints - 10;
        hit.LastHealthPoints = hit.HealthPoints + 1;
        var numbers = Numbers();
        numbers.ShowRoundDamageInfoOnTank(new[] { player, grazed, healed, hit }, player, 1f);
        Assert.Equal(new[] { ("40", 15f), ("1", 5f) }, numbers.Labels.Select(l => (l.Text, l.Scale)));
        Assert.Equal(player.CachedTransform.Position.Y + 20f, numbers.Labels[0].Origin.Y);

        // This first run ends before the test adds its handler, so finishing must work without it;
        // the second run then counts one call for its single label.
        numbers.Step(numbers.Template.riseDuration);
        Assert.Empty(numbers.Labels);
        int shown = 0;
        DamageNumbers.OnDamagedOverTankShowed += () => shown++;
        numbers.ShowRoundDamageInfoOnTank(new[] { hit }, player, 1f);
        numbers.Step(numbers.Template.riseDuration);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Weapon_name_fades_in_rises_and_fades_out_after_its_delay()
    {
        var numbers = Numbers();
        var t = numbers.Template;
        numbers.ShowWeaponName("Big Shot", new Vector3(0f, 100f, 0f), 1f);
        Assert.Equal(130f, numbers.Labels[0].Origin.Y);
        numbers.Step(t.weaponNameFadeDuration);
        Assert.Equal(1f, numbers.Labels[0].Alpha);
        // With the fade-in already stepped, the total becomes 1 + half a fade. The fade-out starts
        // after the delay of 1, so the label is caught near half opacity.
        numbers.Step(1f - t.weaponNameFadeDuration + t.weaponNameFadeDuration / 2f);
        Assert.InRange(numbers.Labels[0].Alpha, 0.4f, 0.6f);
        numbers.Step(t.weaponNameRiseDuration);
        Assert.Empty(numbers.Labels);
    }

    [Fact]
    public void A_bad_template_names_its_field()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", DamageNumbersTemplate.FileName));
        var e = Assert.Throws<ContentFileException>(() => DamageNumbersTemplate.Load(shipped.Replace("\"#4CD964FF\"", "\"lime\"")));
        Assert.Contains("increaseDamageColor", e.Message);
        // 0.05 is smaller than the 0.1 by which the burst test lets a spin duration vary.
        e = Assert.Throws<ContentFileException>(() => DamageNumbersTemplate.Load(shipped.Replace("\"spinDuration\": 0.6", "\"spinDuration\": 0.05")));
        Assert.Contains("spinDuration", e.Message);
    }
}
