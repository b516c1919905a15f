using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Vantor;
using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that, when activated, marks a stretch of ground with two border markers a level-dependent number of
/// surface points to its left and right, and splits into charges on the ground between them that go off pair by
/// pair from the markers inwards.
/// </summary>
public class LandExploder : WeaponGeneral
{
    public const int BorderMargin = 5;

    [PerLevel, Required, Range(1, 500), Description("the charges' distance from the shell at each level")]
    public int[] borderOffsetByLevel = [];
    public LandExploderBorder? leftExploderBorder, rightExploderBorder;
    public int leftBorderIndex, rightBorderIndex;
    public int borderOffset;
    public float distanceBetweenExplosions;

    public Vector2[] TerrainPoints => Level?.CurrentTerrain?.StartTerrainPoints ?? [];

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        if (fields.LevelRowCount == 0) throw fields.Fail(nameof(borderOffsetByLevel), "needs one value per level row, but the weapon has no level rows");
        CatalogueFields.ReadOwn(this, typeof(LandExploder), fields);
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Charge, "#FFE070", 36f);
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (borderOffsetByLevel.Length > 0) borderOffset = WeaponGeometry.AtLevel(borderOffsetByLevel, weaponLevel);
    }

    public int GetRoutIndex(Vector3 position) => Level?.CurrentTerrain?.GetRoutIndex(position) ?? 0;

    /// <summary>The surface point of an index, in the space of the ground object's parent, at the shell's depth.</summary>
    public Vector3 GetPositionForTerrainIndex(int index) =>
        TerrainPoints.Length == 0 ? CachedTransform.Position : Level!.CurrentTerrain!.FieldPoint(index, CachedTransform.Position.Z);

    /// <summary>A border index kept 5 points inside the ground line (5 wins when the line is too short for both).</summary>
    public static int ClampBorder(int index, int pointCount) => Math.Max(BorderMargin, Math.Min(index, pointCount / 2 - BorderMargin));

    public override void DivideExplosionActivity()
    {
        var i0 = GetRoutIndex(CachedTransform.Position);
        var length = TerrainPoints.Length;
        leftBorderIndex = ClampBorder(i0 - borderOffset, length);
        leftExploderBorder = LandExploderBorder.Place(GetPositionForTerrainIndex(leftBorderIndex), Level?.Transform);
        rightBorderIndex = ClampBorder(i0 + borderOffset, length);
        rightExploderBorder = LandExploderBorder.Place(GetPositionForTerrainIndex(rightBorderIndex), Level?.Transform);
        CalculateDistance();
        base.DivideExplosionActivity();
    }

    public void CalculateDistance()
    {
        var count = Emission?.EmittedObjects.Count ?? 0;
        var span = leftExploderBorder != null && rightExploderBorder != null
            ? MathF.Abs(leftExploderBorder.Transform.Position.X - rightExploderBorder.Transform.Position.X) : 0f;
        distanceBetweenExplosions = span / (count + 1) * 0.5f;
    }

    /// <summary>Where child <paramref name="n"/> (numbered from 1) is anchored: odd ones from the left marker, even ones from the right.</summary>
    public static float AnchorX(int n, float leftX, float rightX, float d) => n % 2 == 1 ? leftX + d * (n + 1) : rightX - d * n;

    public override void ChildEmitAction(WeaponGeneral child)
    {
        if (child is not LandExploderEmpty charge || leftExploderBorder == null || rightExploderBorder == null) return;
        var anchor = leftExploderBorder.Transform.Position with
        {
            X = AnchorX(charge.DivideNumber, leftExploderBorder.Transform.Position.X, rightExploderBorder.Transform.Position.X, distanceBetweenExplosions),
        };
        charge.CachedTransform.Position = GetPositionForTerrainIndex(GetRoutIndex(anchor) + 2);
        charge.IsDisablePhysic = true;
        foreach (var border in new[] { leftExploderBorder, rightExploderBorder })
        {
            charge.ExploderBorders.Add(border);
            border.ActiveWeapons.Add(charge);
        }
    }
}

/// <summary>A charge of the land exploder: it sits on the ground and goes off at its pair's time.</summary>
public class LandExploderEmpty : WeaponGeneral
{
    [Range(0.1f, 100f), Description("how many charges go off a second (they go in pairs)")]
    public float explosionFrequencyCoeff = 10f;
    public float timeSinceEnable;
    private bool exploded;

    public List<LandExploderBorder> ExploderBorders { get; } = new();

    /// <summary>When child <paramref name="n"/> goes off: its pair's number over the frequency (odd n with the even one after it).</summary>
    public float ExplosionTime(int n) => (n % 2 == 0 ? n : n + 1) / explosionFrequencyCoeff;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        CatalogueFields.ReadOwn(this, typeof(LandExploderEmpty), fields);
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Charge, "#E0C050", 30f);
    }

    public override void UpdateWeapon(float deltaTime)
    {
        timeSinceEnable += deltaTime;
        if (!exploded && timeSinceEnable >= ExplosionTime(DivideNumber)) DestroyTerrainActivity();
        base.UpdateWeapon(deltaTime);
    }

    public override void DestroyTerrainActivity()
    {
        if (exploded) return;
        exploded = true;
        base.DestroyTerrainActivity();
        collidePosition = CachedTransform.Position;
        IncreaseDecreaseTerrain();
        ExplosionActions();
        CachedTransform.LocalScale = Vector3.One;
        IsNeedDestroy = true;
    }

    protected override void OnDisable()
    {
        foreach (var border in ExploderBorders)
        {
            if (border.IsNull()) continue;
            border.RemoveWeapon(this);
            if (border.ActiveWeapons.Count == 0) EngineObject.Destroy(border.SceneObject);
        }
        ExploderBorders.Clear();
        base.OnDisable();
    }
}

/// <summary>A border marker of the land exploder; it goes with the last charge that refers to it.</summary>
public sealed class LandExploderBorder : Component
{
    public List<WeaponGeneral> ActiveWeapons { get; } = new();

    public static LandExploderBorder Place(Vector3 position, Transform? parent)
    {
        var marker = new SceneObject("LandExploderBorder");
        marker.Transform.SetParent(parent, false);
        marker.Transform.Position = position;
        var look = marker.AddComponent<ShellLook>();
        look.singleWeaponFigure = SingleWeaponFigure.Charge;
        look.color = new Color32(255, 120, 60, 255);
        look.size = 34f;
        look.SortingOrder = 34;
        return marker.AddComponent<LandExploderBorder>();
    }

    public void RemoveWeapon(WeaponGeneral weapon)
    {
        for (int i = ActiveWeapons.Count - 1; i >= 0; i--)
            if (ActiveWeapons[i] == weapon) ActiveWeapons.RemoveAt(i);
    }
}
