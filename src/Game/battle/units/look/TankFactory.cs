using System.Numerics;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// Builds the battle tank template of a kind from its definition: the tank component with its tables and balancing,
/// the painted body (mirrored with the facing), the barrel on its mount with the weapon spawn point at its muzzle,
/// and the marker objects the rules read. The registry holds one such template per kind.
/// </summary>
public static class TankFactory
{
    /// <summary>World units per body picture pixel at size 1: a tank is about 400 units wide, a terrain unit being 160 of a template.</summary>
    public const float UnitsPerPixel = 1.5625f;

    private static readonly Dictionary<TankLook, TankPictures> PictureCache = new();

    static TankFactory() => Vantor.Engine.Resetting += PictureCache.Clear;

    public static TankPictures PicturesOf(TankDefinition definition)
    {
        // Keyed by the look itself: two tables with different looks for one kind never share a picture.
        if (!PictureCache.TryGetValue(definition.look, out var pictures))
            PictureCache[definition.look] = pictures = TankPainter.Paint(definition.look);
        return pictures;
    }

    /// <summary>A template (outside every scene; its hooks never run) of the kind's battle tank.</summary>
    public static Tank CreateTemplate(TankDefinition definition) => Build(SceneObject.CreateTemplate("Tank " + definition.tankType), definition);

    /// <summary>A live tank of the kind under <paramref name="parent"/> (the garage's showroom).</summary>
    public static Tank CreateLive(TankDefinition definition, Transform? parent)
    {
        var holder = new SceneObject("Tank " + definition.tankType, parent);
        holder.SetActive(false);
        var tank = Build(holder, definition);
        holder.SetActive(true);
        return tank;
    }

    private static Tank Build(SceneObject root, TankDefinition d)
    {
        root.Tag = Tank.TANK_TAG;
        var pictures = PicturesOf(d);
        var upp = UnitsPerPixel * d.look.size;
        var bodySprite = Sprite.FromTexture(pictures.body.ToTexture("tank_body_" + d.tankType), pictures.bodyPivot, 1f / upp);
        var barrelSprite = Sprite.FromTexture(pictures.barrel.ToTexture("tank_barrel_" + d.tankType), new Vector2(0f, 0.5f), 1f / upp);

        var bodyView = new SceneObject("Body", root.Transform);
        bodyView.AddSprite(bodySprite, 2);

        // Body pixels (y down, pivot at the bottom centre) to the tank's local units.
        Vector3 Local(Vector2 pixel) => new((pixel.X - pictures.body.Width * 0.5f) * upp, (pictures.body.Height - pixel.Y) * upp, 0f);
        var mount = Local(pictures.barrelMount);

        var defaultMount = Marker("DefaultBarrelPoint", root, mount);
        var flippedMount = Marker("FlippBarrelPoint", root, mount with { X = -mount.X });
        var centre = Marker("CenterPoint", root, new Vector3(0f, pictures.body.Height * 0.4f * upp, 0f));
        var barrel = new SceneObject("Barrel", root.Transform);
        barrel.Transform.LocalPosition = mount;
        barrel.AddSprite(barrelSprite, 1);
        barrel.AddComponent<Barrel>();
        var spawn = Marker("WeaponSpawnPoint", barrel, new Vector3((pictures.barrel.Width - 4) * upp, 0f, 0f));
        var collider = new SceneObject("PolygonCollider", root.Transform);
        var effects = new SceneObject("EffectsRoot", root.Transform);
        var effectPoints = new[]
        {
            Marker("EffectPoint0", effects, new Vector3(-70f * upp, 70f * upp, 0f)),
            Marker("EffectPoint1", effects, new Vector3(0f, 90f * upp, 0f)),
            Marker("EffectPoint2", effects, new Vector3(70f * upp, 60f * upp, 0f)),
        };
        var left = Marker("MaxLeftOffsetPoint", root, new Vector3(-pictures.body.Width * 0.45f * upp, 0f, 0f));
        var right = Marker("MaxRightOffsetPoint", root, new Vector3(pictures.body.Width * 0.45f * upp, 0f, 0f));
        var offset = Marker("TankOffsetPoint", root, Vector3.Zero);

        var tank = root.AddComponent<Tank>();
        tank.tankType = d.tankType;
        tank.healthPointsByLevel = (int[])d.healthPointsByLevel.Clone();
        tank.damageMultiplierByLevel = (float[])d.damageMultiplierByLevel.Clone();
        tank.barrel = barrel;
        tank.weaponSpawnPoint = spawn;
        tank.centerPoint = centre;
        tank.defaultBarrelPoint = defaultMount;
        tank.flippBarrelPoint = flippedMount;
        tank.tankBodyView = bodyView.Transform;
        tank.polygonColliderZentro = collider;
        tank.effectsRoot = effects.Transform;
        tank.effectsPoints = effectPoints;
        tank.maxLeftOffsetPoint = left.Transform;
        tank.maxRightOffsetPoint = right.Transform;
        tank.tankOffsetPoint = offset.Transform;
        var b = d.balancing;
        tank.chanceATLPlayerTank = b.chanceATLPlayerTank;
        tank.percentATLPlayerTankHealth = b.percentATLPlayerTankHealth;
        tank.percentATLPlayerTankDamage = b.percentATLPlayerTankDamage;
        tank.chanceATLAITank = b.chanceATLAITank;
        tank.percentATLAITankHealth = b.percentATLAITankHealth;
        tank.percentATLAITankHealthRage = b.percentATLAITankHealthRage;
        tank.percentATLPlayerTankHealthToughNut = b.percentATLPlayerTankHealthToughNut;
        tank.nickname = "";
        return tank;
    }

    private static SceneObject Marker(string name, SceneObject parent, Vector3 local)
    {
        var marker = new SceneObject(name, parent.Transform);
        marker.Transform.LocalPosition = local;
        return marker;
    }

    /// <summary>Fills a registry with one template per defined kind, in the definitions' order (the first is the fallback).</summary>
    public static void FillRegistry(CharacterManager registry, TankDefinitions definitions)
    {
        var characters = new List<Character>();
        foreach (var d in definitions.All)
        {
            var template = CreateTemplate(d);
            var character = template.AddComponent<Character>();
            character.tankType = d.tankType;
            character.tank = template;
            characters.Add(character);
        }
        registry.characters = characters.ToArray();
    }
}
