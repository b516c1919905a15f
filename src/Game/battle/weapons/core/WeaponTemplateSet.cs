using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The weapon templates of the shipped kinds, made from their template files: the weapon object of the kind's
/// class with its flight, triggers, damage, effects, sounds and level rows. Tanks take their weapons from it.
/// </summary>
public sealed class WeaponTemplateSet : IWeaponTemplates
{
    private readonly Dictionary<WeaponType, WeaponGeneral> templates = new();

    public IReadOnlyDictionary<WeaponType, WeaponGeneral> Templates => templates;

    /// <summary>The kinds that can be fired: the default shell, then the others in the order of their files.</summary>
    public List<WeaponType> Available { get; } = new();

    /// <summary>Adds a kind; the default shell always comes first, so a lookup's fallback is the default weapon.</summary>
    internal void Add(WeaponGeneral template)
    {
        templates[template.weaponType] = template;
        if (template.weaponType == WeaponType.BigShot) Available.Insert(0, template.weaponType);
        else Available.Add(template.weaponType);
    }

    public WeaponGeneral? Template(WeaponType weaponType) => templates.GetValueOrDefault(weaponType);

    /// <summary>
    /// The catalogue's kinds that have no template yet (their classes are still to come), in number order; filled
    /// by <see cref="WeaponTemplateLoader.LoadShipped"/>. Firing one falls back to the default weapon.
    /// </summary>
    public IReadOnlyList<WeaponType> Missing { get; private set; } = [];

    internal void NoteMissing(IEnumerable<WeaponType> kinds) =>
        Missing = kinds.Where(k => k != WeaponType.None && !templates.ContainsKey(k) && !laid.ContainsKey(k)).Distinct().Order().ToArray();

    private readonly Dictionary<WeaponType, SceneObject> laid = new();

    /// <summary>The kinds that are laid on the ground, never fired: lasting patches and mines, by kind.</summary>
    public IReadOnlyDictionary<WeaponType, SceneObject> Laid => laid;

    internal void AddLaid(WeaponType kind, SceneObject template)
    {
        if (templates.ContainsKey(kind)) throw new WeaponContentException(WeaponTemplateLoader.GroundFolder, "weaponType", $"{kind} is a fired kind");
        laid[kind] = template;
    }

    /// <summary>Fills the tanks' registry with every template, the default shell first so its fallback is the default weapon.</summary>
    public void FillRegistry(CharacterManager registry)
    {
        registry.weaponsShapris.Clear();
        foreach (var kind in Available) registry.weaponsShapris.Add(templates[kind]);
    }

    public ITankWeapon? WeaponByType(WeaponType weaponType) => Template(weaponType);
}
