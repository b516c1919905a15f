using System.Numerics;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Weapons;

/// <summary>
/// The grid of every weapon of the catalogue: opened weapons in their colours, the others grey. It assembles
/// itself when shown and celebrates one opened weapon with a wave that pushes its neighbours outward. The arsenal
/// screen and the older unlock reveal each make one.
/// </summary>
public class MatrixWeapon : Behaviour
{
    /// <summary>How long after the others the opened cell itself waves.</summary>
    public const float OpenedCellWaveDelay = 0.3f;

    public WeaponGridSettings settings = WeaponGridContentLoader.Shipped.Grid;
    public int itemsCount;
    public int itemsInLine;
    public int itemsInColumn;
    public int indexCentralX;
    public int indexCentralY;

    /// <summary>The colour tween the unlock reveal fades the grid with (a veil in front of the cells).</summary>
    public TweenColor? fadeTweenColor;

    protected readonly List<MatrixWeaponCell> allWeapons = new();
    protected readonly List<MatrixWeaponCell> avalaibleWeapons = new();
    protected float multiplier = 1f;
    private Transform? cachedTransform;
    private bool made;

    /// <summary>Makes one cell on the given object; the arsenal puts in its own kind.</summary>
    public Func<SceneObject, MatrixWeaponCell> CellFactory { get; set; } = o => o.AddComponent<MatrixWeaponCell>();

    /// <summary>The catalogue in its order (entries may be empty); the content manager's unless a caller puts in its own.</summary>
    public Func<IReadOnlyList<GUIWeapon?>> Catalogue { get; set; } = () => ContentManager.InstanceIfExist?.AllWeapons ?? [];

    /// <summary>The weapon types that never get a cell (they exist only in battles).</summary>
    public Func<IReadOnlyCollection<WeaponType>> OnlyInGame { get; set; } = () => ContentManager.InstanceIfExist?.WeaponOnlyInGame ?? new List<WeaponType>();

    /// <summary>The weapons the player has opened.</summary>
    public Func<IReadOnlyCollection<WeaponType>> Opened { get; set; } = () => ProgressManager.InstanceIfExist?.OpenedWeapons ?? new List<WeaponType>();

    /// <summary>The rectangle the grid fills (the parent cell's); the data file's unless set before creation.</summary>
    public Vector2? ParentSize { get; set; }

    public int IndexCentralX => indexCentralX;
    public int IndexCentralY => indexCentralY;
    public IReadOnlyList<MatrixWeaponCell> AvalaibleWeapons => avalaibleWeapons;
    public IReadOnlyList<MatrixWeaponCell> AllWeapons => allWeapons;
    public TweenColor? FadeTweenColor => fadeTweenColor;
    public Transform CachedTransform => cachedTransform ??= Transform;

    protected override void OnCreate() => MakeCells();

    /// <summary>Makes the cells once: catalogue order, columns first, no cell past the last row.</summary>
    public void MakeCells()
    {
        if (made) return;
        made = true;
        itemsCount = settings.itemsCount;
        itemsInLine = settings.itemsInLine;
        itemsInColumn = settings.itemsInColumn;
        indexCentralX = settings.indexCentralX;
        indexCentralY = settings.indexCentralY;
        multiplier = ToolkitSystemSettings.RetinaMultiplier > 1f ? 2f : 1f;
        var size = ParentSize ?? new Vector2(settings.width, settings.height);
        BuildVeil(size);
        var skipped = OnlyInGame();
        var opened = Opened();
        int i = 0, j = 0;
        foreach (var weapon in Catalogue())
        {
            if (i >= itemsInColumn) break;
            if (weapon == null || skipped.Contains(weapon.type)) continue;
            var holder = new SceneObject("Cell " + weapon.type, Transform) { Layer = SceneObject.Layer };
            var cell = CellFactory(holder);
            allWeapons.Add(cell);
            var available = opened.Contains(weapon.type);
            if (available) avalaibleWeapons.Add(cell);
            cell.IsAvailable = available;
            cell.Initialize(weapon.weaponIconName, available, weapon.type, j, i, indexCentralX, indexCentralY, weapon.weaponName);
            holder.Transform.LocalPosition = new Vector3(
                size.X * multiplier / itemsInLine * (indexCentralX - j - ShiftItemsInLine(j, i)),
                size.Y * multiplier / itemsInColumn * (indexCentralY - i),
                0f);
            if (++j >= itemsInLine)
            {
                j = 0;
                i++;
            }
        }
    }

    // The veil the unlock reveal darkens the grid with; clear until a caller sets its colours.
    private void BuildVeil(Vector2 size)
    {
        var veil = new SceneObject("Fade", Transform) { Layer = SceneObject.Layer };
        veil.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        var shape = veil.AddComponent<ShapeRenderer>();
        shape.SetRectangle(size.X * multiplier + 200f, size.Y * multiplier + 200f, Color.White, Color.White);
        shape.Color = Color.Clear;
        shape.SortingOrder = 45;
        fadeTweenColor = veil.AddComponent<TweenColor>();
        fadeTweenColor.ignoreTimeScale = false;
        fadeTweenColor.beginColor = Color.Clear;
        fadeTweenColor.endColor = Color.Clear;
        fadeTweenColor.InitReference(true);
        fadeTweenColor.Enabled = false;
    }

    /// <summary>The column offset of a cell: in the last row of a grid with fewer items than places, half the empty places.</summary>
    public int ShiftItemsInLine(int indexX, int indexY)
    {
        var empty = itemsInLine * itemsInColumn - itemsCount;
        return indexY + 1 == itemsInColumn && empty > 0 ? empty / 2 : 0;
    }

    public void SetupWeapons()
    {
        var opened = Opened();
        avalaibleWeapons.Clear();
        foreach (var cell in allWeapons)
        {
            var available = opened.Contains(cell.CurrentWeaponType);
            if (available) avalaibleWeapons.Add(cell);
            cell.IsAvailable = available;
            cell.Initialize(cell.CurrentSpriteName, available, cell.CurrentWeaponType, cell.CurrentIndexX, cell.CurrentIndexY, indexCentralX, indexCentralY, "");
        }
    }

    public void ShowWeapons()
    {
        foreach (var cell in allWeapons) cell.Show();
    }

    public void HideWeapons(List<MatrixWeaponCell>? exceptCells)
    {
        foreach (var cell in allWeapons)
            if (exceptCells == null || !exceptCells.Contains(cell)) cell.Hide();
    }

    public void HideImmediatelyWeapons()
    {
        foreach (var cell in allWeapons) cell.HideImmediately();
    }

    public void ShowWeaponCells()
    {
        foreach (var cell in allWeapons) cell.ShowCell(false);
    }

    public MatrixWeaponCell? GetWeapon(WeaponType type) => allWeapons.FirstOrDefault(c => c.CurrentWeaponType == type);

    /// <summary>Waves every cell away from <paramref name="opened"/>; the opened cell itself waves a little later.</summary>
    public void OpenWeapon(MatrixWeaponCell? opened)
    {
        if (opened == null) return;
        foreach (var cell in allWeapons)
        {
            var shiftX = opened.CurrentIndexX - cell.CurrentIndexX;
            var shiftY = opened.CurrentIndexY - cell.CurrentIndexY;
            if (cell == opened)
                Scheduler.Instance.CallMethodWithDelay(this, () =>
                {
                    if (!IsDestroyed && !cell.IsDestroyed) cell.Wave(opened, shiftX, shiftY);
                }, OpenedCellWaveDelay);
            else cell.Wave(opened, shiftX, shiftY);
        }
    }

    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
}
