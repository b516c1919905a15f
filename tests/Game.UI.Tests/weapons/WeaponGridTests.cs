/*
 * Builds a MatrixWeapon over an invented catalogue and checks where its cells lie, how they
 * assemble, how they follow the opened weapons and how the opening wave moves them. Grid supplies
 * the component for these tests and At finds a cell by column and row. The tank flight needs no
 * grid: it drives a lone MatrixWeaponCell, with Recording as its services to catch sound and
 * haptic calls. Movement is read only after Host has stepped the clock, whereas start values are
 * read straight after the call that sets them.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Game.UI.Weapons;
using Vantor;

namespace Game.Tests.UI.Weapons;

/// <summary>The weapon grid over a made-up catalogue: its layout, its assembly, the wave and a cell's flight into a tank.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class WeaponGridTests() : EngineTestBase(debugBuild: true)
{
    /// <summary>
    /// Enum.GetValues returns the types in value order, so an index into this array also tells
    /// which cell a weapon should get.
    /// </summary>
    private static readonly WeaponType[] Usable = Enum.GetValues<WeaponType>().Where(t => t != WeaponType.None).ToArray();

    // The game draws for retina screens: the grid spans its rectangle times 2, and its coefficients double.
    private static readonly float M = ToolkitSystemSettings.RetinaMultiplier > 1f ? 2f : 1f;
    /// <summary>
    /// With nine columns and seven rows, 900 by 700 gives slots of 100 by 100 before M is applied,
    /// which makes the expected positions easy to work out.
    /// </summary>
    private const float Width = 900f;
    private const float Height = 700f;

    private static GUIWeapon Weapon(WeaponType type) => new() { type = type, weaponIconName = "icon_" + type, weaponName = "weapon." + type };

    /// <summary>A grid over <paramref name="usable"/> weapons, with an empty entry and a battle-only weapon among them that get no cell.</summary>
    private static MatrixWeapon Grid(int usable, int? itemsCount = null, IReadOnlyCollection<WeaponType>? opened = null)
    {
        // The battle-only weapon is the first type after those taken, so it cannot be confused
        // with a weapon that gets a cell. This needs more types in Usable than the count asked
        // for: Grid(70) needs at least 71.
        var battleOnly = Usable[usable];
        var catalogue = new List<GUIWeapon?> { null, Weapon(battleOnly) };
        catalogue.AddRange(Usable.Take(usable).Select(Weapon));
        var holder = new SceneObject("Grid");
        // The object stays inactive while settings, size and delegates are assigned. Activating it
        // last lets the component start with them in place, and callers read AllWeapons right
        // afterwards.
        holder.SetActive(false);
        var grid = holder.AddComponent<MatrixWeapon>();
        grid.settings = new WeaponGridSettings { itemsCount = itemsCount ?? 63, width = Width, height = Height };
        grid.ParentSize = new Vector2(Width, Height);
        grid.Catalogue = () => catalogue;
        grid.OnlyInGame = () => [battleOnly];
        // The delegate hands over the caller's own collection, so a test can add to it later and
        // have the grid see the change.
        grid.Opened = () => opened ?? [];
        holder.SetActive(true);
        return grid;
    }

    /// <summary>
    /// Single also fails if two cells share a slot or the slot is empty, so each lookup checks that
    /// the place is held once.
    /// </summary>
    private static MatrixWeaponCell At(MatrixWeapon grid, int column, int row) =>
        grid.AllWeapons.Single(c => c.CurrentIndexX == column && c.CurrentIndexY == row);

    [Fact]
    public void Seventy_usable_weapons_fill_63_cells_columns_first_with_the_centre_cell_at_the_origin()
    {
        var grid = Grid(70);
        Assert.Equal(63, grid.AllWeapons.Count);
        Assert.Equal(Usable.Take(63), grid.AllWeapons.Select(c => c.CurrentWeaponType));
        Assert.Equal(Vector3.Zero, At(grid, 4, 3).Transform.LocalPosition);
        // Column 0 lies right of the centre, row 0 on top; the second weapon is column 1 of row 0.
        Assert.Equal((1, 0), (grid.AllWeapons[1].CurrentIndexX, grid.AllWeapons[1].CurrentIndexY));
        // Column 1 is three columns from the central 4, and row 0 three rows from the central 3.
        // With M = 1 that is (300, 300), and the far corner at column 8, row 6 is (-400, -300).
        AssertNear(new Vector3(Width * M / 9f * 3f, Height * M / 7f * 3f, 0f), grid.AllWeapons[1].Transform.LocalPosition);
        AssertNear(new Vector3(Width * M / 9f * -4f, Height * M / 7f * -3f, 0f), At(grid, 8, 6).Transform.LocalPosition);
    }

    [Fact]
    public void With_60_items_only_the_last_row_moves_one_column_toward_negative_x()
    {
        // Sixty items fill rows 0 to 5 with 54 cells and leave six for row 6, the row that has to
        // shift.
        var grid = Grid(70, itemsCount: 60);
        Assert.Equal(1, grid.ShiftItemsInLine(0, 6));
        Assert.Equal(0, grid.ShiftItemsInLine(0, 5));
        // Column 0 normally sits four columns to the right of the centre. The shift of 1 brings it
        // to three in the last row, while row 5 keeps the four.
        AssertNear(new Vector3(Width * M / 9f * 3f, Height * M / 7f * -3f, 0f), At(grid, 0, 6).Transform.LocalPosition);
        AssertNear(new Vector3(Width * M / 9f * 4f, Height * M / 7f * -2f, 0f), At(grid, 0, 5).Transform.LocalPosition);
    }

    [Fact]
    public void A_cell_starts_farther_out_by_its_distance_tilted_within_30_degrees_and_flashes_later_the_farther_it_is()
    {
        var grid = Grid(63);
        // This cell is two columns and one row from the centre, so the two axes get different
        // factors and a mix-up between them would show.
        var cell = At(grid, 2, 2);
        var (first, second) = (cell.PositionFirstCoefficient, cell.PositionSecondCoefficient);
        Assert.Equal((20f * M, 10f * M, 60f * M), (first, second, cell.WavePositionCoefficient));
        // With M = 1 the coefficients are 20 and 10, so X is (20 + 1 + 10) * 2 = 62 and Y is (20 +
        // 1 + 20) * 1 = 41.
        Assert.Equal(new Vector3((first + 1 + second) * 2, (first + 1 + 2 * second) * 1, 0f), cell.InitialPosition);
        Assert.Equal(0.25f, cell.ShowDelayAdditive, 5);
        Assert.Equal(0.1f, At(grid, 4, 3).ShowDelayAdditive, 5);
        Assert.All(grid.AllWeapons, c => Assert.InRange(c.InitialRotation.Z, -30f, 30f));

        // Assembled: every cell flies home to its slot and stands upright at full size.
        grid.ShowWeapons();
        // The step must outlast both the cell's start delay and its flight, because only the
        // resting pose is compared.
        Host.StepSeconds(1.5f);
        var main = cell.Transform.Find("Main")!;
        AssertNear(Vector3.Zero, main.LocalPosition);
        AssertNear(Vector3.One, main.LocalScale);
    }

    [Fact]
    public void Opened_weapons_draw_in_their_colours_and_the_rest_grey_and_a_refresh_follows_the_progress()
    {
        // The grid reads this same list through its Opened delegate, so adding to it stands for
        // progress made while the grid exists.
        var opened = new List<WeaponType> { Usable[0] };
        var grid = Grid(20, opened: opened);
        Assert.Equal([Usable[0]], grid.AvalaibleWeapons.Select(c => c.CurrentWeaponType));
        Assert.True(grid.AllWeapons[0].LooksAvailable);
        Assert.False(grid.AllWeapons[1].LooksAvailable);
        opened.Add(Usable[1]);
        // The added weapon shows as available once SetupWeapons has gone through the weapons
        // again. The cells are kept, as the lookups by index below rely on.
        grid.SetupWeapons();
        Assert.True(grid.AllWeapons[1].LooksAvailable);
        Assert.Equal("weapon." + Usable[1], grid.AllWeapons[1].WeaponCellName);
        Assert.Same(grid.AllWeapons[1], grid.GetWeapon(Usable[1]));
        // Only the first 20 types were given cells, so index 40 has none and the lookup answers
        // null.
        Assert.Null(grid.GetWeapon(Usable[40]));
    }

    [Fact]
    public void A_none_weapon_type_is_logged_and_keeps_the_cell_s_type()
    {
        var grid = Grid(10);
        var cell = grid.AllWeapons[3];
        // The grid has already given this cell its type. A second Initialize with None must leave
        // that type in place and report the problem through the log.
        cell.Initialize("x", true, WeaponType.None, 3, 0, 4, 3, "");
        Assert.Equal(Usable[3], cell.CurrentWeaponType);
        Assert.Contains(Lines, l => l.Text.Contains("NONE weapon type", StringComparison.Ordinal));
    }

    [Fact]
    public void The_wave_pushes_neighbours_away_by_distance_snaps_far_cells_and_opens_the_centre_0_3_s_later()
    {
        var grid = Grid(63);
        var opened = At(grid, 4, 3);
        var next = At(grid, 3, 3);
        var four = At(grid, 0, 3);
        // Four columns and three rows away make a straight distance of 5, beyond the wave's reach
        // of four cells.
        var far = At(grid, 0, 0);
        // Opening null must leave the grid usable, which the real opening on the next line then
        // shows.
        grid.OpenWeapon(null);
        grid.OpenWeapon(opened);

        // The figures fit a strength of 1 - distance / 4. One cell away gives 0.75, so a push of
        // 0.75 * 60 * M and a scale of 1 + 0.5 * 0.75 = 1.375; four cells away gives 0, so no push
        // and a scale of 1.
        Assert.Equal(new Vector3(1.375f, 1.375f, 1.375f), next.tweenWaveScale!.beginScale);
        AssertNear(new Vector3(0.75f * 60f * M, 0f, 0f), next.tweenWavePosition!.endPosition);
        Assert.Equal(Vector3.One, four.tweenWaveScale!.beginScale);
        AssertNear(Vector3.Zero, four.tweenWavePosition!.endPosition);
        // Beyond four cells: shown at once, and no wave at all.
        Assert.False(far.tweenWaveScale!.IsRun);
        AssertNear(Vector3.One, far.Transform.Find("Main")!.LocalScale);
        Assert.False(opened.LooksAvailable);

        // The two steps straddle the 0.3 s opening delay: at 0.25 s the cell is still grey, at
        // 0.35 s it has its colours.
        Host.StepSeconds(0.25f);
        Assert.False(opened.LooksAvailable);
        Host.StepSeconds(0.1f);
        Assert.True(opened.LooksAvailable);
        Host.StepSeconds(1f);
        // The push remains after the wave has ended. The slot offset and the Wave child's offset
        // add up to 100 + 45 = 145 when M = 1.
        AssertNear(new Vector3(Width * M / 9f + 45f * M, 0f, 0f), next.Transform.LocalPosition + next.Transform.Find("Main/Wave")!.LocalPosition);
    }

    [Fact]
    public void A_cell_flies_into_a_tank_in_order_and_the_tank_bounces_0_1_s_into_the_last_flight()
    {
        var services = new Recording();
        var root = new SceneObject("Root");
        var start = new SceneObject("Start", root.Transform).Transform;
        start.Position = new Vector3(-500f, -200f, 0f);
        var cell = new SceneObject("Cell", root.Transform).AddComponent<MatrixWeaponCell>();
        cell.Services = services;
        cell.Initialize("icon", true, Usable[0], 0, 0, 1, 1, "weapon.a");
        // The target is passed as a delegate, so the cell asks for the tank's position instead of
        // being handed a fixed point.
        var tankAt = new Vector3(300f, 100f, 0f);
        var began = (float)Time.TimeAsDouble;
        cell.TransformToTank(null, start, () => tankAt);
        // These hold before any frame has run: the call itself lifts the cell to the flight depth
        // and sets the enlarged starting scale.
        Assert.Equal(MatrixWeaponCell.TankFlightForward, cell.Transform.Position.Z);
        Assert.Equal(1.2f, cell.tweenSelectScale!.beginScale.X);

        // Waiting for the first recorded call gives the moment of the bounce. It is due 0.35 s
        // after the start, 0.1 s before the flight ends at 0.45 s, so the cell must not be
        // finished yet.
        Host.StepUntil(() => services.Calls.Count > 0);
        var soundAt = services.Calls[0].Time - began;
        Assert.Equal(["sound WEAPON_FLY_IN_TANK", "haptic MediumImpact"], services.Calls.Select(c => c.What));
        Assert.InRange(soundAt, 0.25f + 0.1f - 0.02f, 0.25f + 0.1f + 0.02f);
        Assert.False(cell.IsFinished);
        Host.StepUntil(() => cell.IsFinished);
        // Each chained tween ends on the frame after its time is up: a few frames of 1/60 s of slack.
        Assert.InRange((float)Time.TimeAsDouble - began, 0.45f - 0.02f, 0.45f + 0.04f);
        AssertNear(Vector3.Zero, cell.Transform.LocalScale);
        Assert.Equal(tankAt.X, cell.Transform.Position.X, 1);
    }

    /// <summary>
    /// Compares the whole vector by distance, with 0.01 units of slack for rounding in float
    /// positions.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// Replaces sound and vibration with entries in one list, so their order relative to each other
    /// and their game time can both be checked.
    /// </summary>
    private sealed class Recording : BattleScreenServices
    {
        public List<(string What, float Time)> Calls { get; } = new();

        public override void PlaySound(string key) => Calls.Add(("sound " + key, (float)Time.TimeAsDouble));

        public override void Vibrate(HapticTypes type) => Calls.Add(("haptic " + type, (float)Time.TimeAsDouble));
    }
}
