using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that draws one weapon kind from its list when it is made and from then on passes for it: it takes the
/// drawn weapon's name and kind, and each of its splits, at every level, throws exactly one shell of that kind.
/// </summary>
public class LuckyShot : WeaponGeneral
{
    [Required, Description("the weapon kinds it draws one from when it is made")]
    public WeaponType[] possibleWeapons = [];
    public WeaponType currentWeaponType = WeaponType.None;
    public string? weaponName;

    public override string WeaponName { get => weaponName ?? ""; set => weaponName = value; }

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(LuckyShot), fields);
        if (possibleWeapons.Length == 0) throw fields.Fail("possibleWeapons", "is empty or missing: the lucky shot would have nothing to draw");
        for (int i = 0; i < possibleWeapons.Length; i++)
            if (possibleWeapons[i] is WeaponType.None or WeaponType.LuckyShot)
                throw fields.Fail($"possibleWeapons[{i}]", $"\"{possibleWeapons[i]}\" is no weapon kind a lucky shot can draw");
    }

    private bool created;

    /// <summary>
    /// One draw from the battle's generator, once the copy is made and in its battle (a copy is handed its battle
    /// just after it is made). A copy made without a running battle (a template, the garage) draws nothing, so no
    /// battle's sequence of draws is touched by it.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        created = true;
        if (HasContext) Draw();
    }

    protected override void OnHanded()
    {
        base.OnHanded();
        if (created) Draw();
    }

    private void Draw()
    {
        var level = Level;
        if (SceneObject.IsTemplate || level == null || possibleWeapons.Length == 0) return;
        currentWeaponType = possibleWeapons[level.Random.Next(0, possibleWeapons.Length)];
        var drawn = TemplateOf(currentWeaponType);
        if (drawn == null) return;
        // The drawn kind's name from this battle's catalogue: a template holds no battle to read it from.
        WeaponName = Context.Meta.GetWeaponByType(drawn.weaponType)?.weaponName ?? "";
        RewriteRows(drawn);
    }

    /// <summary>The template of a kind; a kind without one falls back to the first template, as the catalogue's lookup does.</summary>
    private WeaponGeneral? TemplateOf(WeaponType kind)
    {
        var templates = Context.WeaponTemplates;
        if (templates?.WeaponByType(kind) is WeaponGeneral found) return found;
        Log.Error("Missing weapon with weaponType: " + kind);
        return templates?.WeaponByType(WeaponType.BigShot) as WeaponGeneral;
    }

    /// <summary>
    /// Every entry of every row becomes the drawn template, once. The rows are shared with the template, so the
    /// copy gets rows of its own and the template's stay as they were.
    /// </summary>
    private void RewriteRows(WeaponGeneral drawn)
    {
        var settings = WeaponLevelUpgradeSettings;
        if (settings == null) return;
        var rows = settings.weaponLevelSettings;
        var own = new WeaponLevelSettings[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var spawns = rows[i].weaponSpawnObjects.Select(_ => new WeaponSpawnObjects(drawn, 1)).ToList();
            own[i] = rows[i] with { weaponSpawnObjects = spawns };
        }
        settings.weaponLevelSettings = own;
    }

    public override void AfterInstantiateAction()
    {
        base.AfterInstantiateAction();
        weaponType = currentWeaponType;
    }
}

/// <summary>A falling item of a strike marker whose muzzle turns half a turn as the marker lets it go.</summary>
public class GrenadeLauncherDivide : WeaponGeneralCollision
{
    public SceneObject? muzzleTransform;

    /// <summary>The muzzle is a small painted barrel of its own on the item.</summary>
    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        var muzzle = new SceneObject("Muzzle", fields.Shell.Transform);
        muzzleTransform = muzzle;
        var look = muzzle.AddComponent<ShellLook>();
        look.figure = ShellFigure.Rocket;
        var read = fields.Read(new GrenadeMuzzleFields());
        var c = read.muzzleColor;
        look.color = new Color32((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));
        look.size = read.muzzleSize;
        look.SortingOrder = 36;
    }

    public void RotateMuzzle()
    {
        if (muzzleTransform != null) muzzleTransform.Transform.Rotation = 180f;
    }
}

/// <summary>The painted barrel on a falling item of a strike marker.</summary>
public sealed class GrenadeMuzzleFields
{
    public Color muzzleColor = new(0.6f, 0.7f, 0.45f, 1f);

    [Range(1f, 1000f)]
    public float muzzleSize = 22f;
}
