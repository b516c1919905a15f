/*
 * Checks the panel that sums up who dealt how much damage in a shot. The constructor ties three
 * tanks and the panel to one battle context, so a hit raised on that context reaches the panel,
 * which gathers it per shooter in playersRoundInfoDamage. HandleRoundDamageInfo then turns the
 * gathered hits into rows, empties the list and starts the fade. Tests therefore raise hits first,
 * read the gathered entries next and call the report last.
 */
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Meta;
using Game.Tests.Battle.Units;
using Vantor;
using AchivementInfo = Game.Battle.Units.AchivementInfo;

namespace Game.Tests.Battle.Hud;

public sealed class SharingDamageInfoTests : TankTestBase
{
    private readonly Tank left, right, third;
    private readonly SharingDamageInfo panel;
    private readonly Game.Battle.BattleContext battle;

    public SharingDamageInfoTests()
    {
        battle = GameBattleContext.Make();
        battle.Attach(Level);
        left = Shooter("driverId10", "Ann", true);
        right = Shooter("driverId20", "Bob", false);
        third = Shooter("driverId21", "Cid", false);
        var template = TankHudContent.Shipped.Panel;
        panel = SharingDamageInfo.Create(new SceneObject("Screen").Transform, template);
        panel.Context = battle;
        Host.Step();
    }

    private Tank Shooter(string id, string nickname, bool firstTeam)
    {
        var tank = MakeTank(firstTeam: firstTeam);
        tank.Context = battle;
        tank.DriverID = id;
        tank.Nickname = nickname;
        return tank;
    }

    /// <summary>
    /// The `is var w` pattern matches any value, so the null branch is never taken; it only gives
    /// the new component a name inside the expression.
    /// </summary>
    private ITankWeapon Weapon(WeaponType type) => new SceneObject("Weapon").AddComponent<FakeWeapon>() is var w ? Set(w, type) : null!;

    private static FakeWeapon Set(FakeWeapon w, WeaponType type)
    {
        w.type = type;
        return w;
    }

    /// <summary>
    /// Raises one hit on the shared battle. A kill changes the type to TankDeath while the points
    /// still count as damage, and the weapon may be left null.
    /// </summary>
    private void Hit(Tank shooter, Tank damaged, int points, ITankWeapon? weapon = null, bool kill = false) =>
        battle.RaiseApplyHit(new AchivementInfo
        {
            type = kill ? AchivementType.TankDeath : AchivementType.TankHealthPointsChanged,
            damagedTank = damaged,
            damageHealthPoints = points,
            damageInfo = new DamageInfo { ownerTank = shooter },
            weapon = weapon,
        });

    /// <summary>
    /// A row is shown at scale 1 and hidden at scale 0, so its X scale tells whether it is up.
    /// </summary>
    private float RowScale(int i) => panel.playersDamageInfoCells[i].Transform.LocalScale.X;

    [Fact]
    public void A_shot_without_hits_shows_nothing_and_a_hit_without_a_shooter_still_counts_as_a_hit()
    {
        panel.HandleRoundDamageInfo();
        Assert.Equal(0, panel.ShowCount);
        Assert.Equal(0f, RowScale(0));

        // Without damageInfo there is no shooter to list, so no entry is gathered and row 0 stays
        // hidden, yet the report still raises ShowCount to 1.
        battle.RaiseApplyHit(new AchivementInfo { damagedTank = right, damageHealthPoints = 10 });
        Assert.Empty(panel.playersRoundInfoDamage);
        panel.HandleRoundDamageInfo();
        Assert.Equal(1, panel.ShowCount);
        Assert.Equal(0f, RowScale(0));
    }

    [Fact]
    public void One_row_per_shooter_with_its_first_icon_its_total_and_its_kills()
    {
        Hit(left, right, 60, Weapon(WeaponType.BigShot));
        Hit(left, third, 65, Weapon(WeaponType.Bazooka), kill: true);
        Hit(right, left, 12, Weapon(WeaponType.PlasmaBlast));
        // Read the entry before the report, which empties the list. The icon stays that of the
        // first hit, BigShot, although Bazooka followed.
        var ann = panel.playersRoundInfoDamage[0];
        Assert.Equal("icon_BigShot", ann.weaponIconName);
        Assert.Equal(["driverId21"], ann.killedTanksId);
        Assert.Equal(65f, ann.damageToTank["driverId21"]);

        panel.HandleRoundDamageInfo();
        Assert.Equal(["Ann", "Bob", ""], panel.names);
        // Ann's row adds up both of her hits on different tanks: 60 + 65 = 125.
        Assert.Equal("125", panel.damagePoints[0]);
        Assert.Equal("12", panel.damagePoints[1]);
        Assert.Equal([1f, 1f, 0f], Enumerable.Range(0, 3).Select(RowScale));
        Assert.Empty(panel.playersRoundInfoDamage);

        // A second report in the same turn needs new hits.
        panel.HandleRoundDamageInfo();
        Assert.Equal(1, panel.ShowCount);
        Hit(right, left, 5);
        panel.HandleRoundDamageInfo();
        Assert.Equal(2, panel.ShowCount);
        // Rows are filled afresh from the top: Bob was in row 1 in the first report and is now in
        // row 0.
        Assert.Equal("Bob", panel.names[0]);
    }

    [Fact]
    public void Shooters_beyond_the_rows_are_not_shown_and_entering_a_targeting_state_hides_the_rows()
    {
        var rows = panel.names.Length;
        // One shooter more than there are rows, so the last one in hit order has no place.
        var extra = Enumerable.Range(0, rows + 1).Select(i => Shooter("driverId3" + i, "T" + i, true)).ToList();
        foreach (var shooter in extra) Hit(shooter, right, 1);
        panel.HandleRoundDamageInfo();
        Assert.Equal(extra.Take(rows).Select(t => t.Nickname), panel.names);

        // The level raises (entered, left): leaving a targeting state for a shot keeps the rows.
        battle.RaiseLevelStateChanged(LevelState.FirstTeamShoot, LevelState.FirstTeamTargeting);
        Assert.Equal(1f, RowScale(0));
        battle.RaiseLevelStateChanged(LevelState.SecondTeamTargeting, LevelState.BonusTime);
        Assert.Equal(0f, RowScale(0));
    }

    [Fact]
    public void The_panel_fades_in_stays_and_fades_out()
    {
        var view = panel.SceneObject.GetComponent<DamagePanelView>()!;
        Hit(left, right, 30);
        panel.HandleRoundDamageInfo();
        // The checks fall 0.4 s, 1.2 s and 1.7 s after the report: faded in, still fully shown,
        // and gone.
        Host.StepSeconds(0.4f);
        Assert.Equal(1f, view.Color.a, 2);
        Host.StepSeconds(0.8f);
        Assert.Equal(1f, view.Color.a, 2);
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, view.Color.a, 2);
    }
}
