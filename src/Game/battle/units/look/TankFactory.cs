using System.Collections.Concurrent;
using System.Numerics;
using Game.UI.Toolkit;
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

    // Keyed by the look itself: two tables with different looks for one kind never share a picture. Painting
    // may begin on a worker (the garage's first tank during start-up); one look is painted once, and a caller
    // asking while it is being painted waits for that painting, or gets its fault as its own.
    // The pictures are pixels alone, no engine object: an engine reset (a run of many battles in one process starts
    // each anew) keeps every look painted so far and forgets only the paintings not finished or failed, so a later
    // start paints those again, as a first start would.
    private static readonly StaticState.Slot<ConcurrentDictionary<TankLook, Lazy<TankPictures>>> PictureCache =
        StaticState.Of(typeof(TankFactory)).Keep(() => new ConcurrentDictionary<TankLook, Lazy<TankPictures>>(), ForgetUnfinishedPictures);

    private static ConcurrentDictionary<TankLook, Lazy<TankPictures>> ForgetUnfinishedPictures(ConcurrentDictionary<TankLook, Lazy<TankPictures>> pictures)
    {
        foreach (var (look, entry) in pictures)
            if (!entry.IsValueCreated) pictures.TryRemove(look, out _);
        return pictures;
    }

    public static TankPictures PicturesOf(TankDefinition definition) => Entry(definition.look).Value;

    /// <summary>Begins painting a kind's pictures on a worker thread; <see cref="PicturesOf"/> takes them when done.</summary>
    public static Task<TankPictures> PaintEarly(TankDefinition definition)
    {
        var entry = Entry(definition.look);
        return entry.IsValueCreated ? Task.FromResult(entry.Value) : Task.Run(() => entry.Value);
    }

    private static Lazy<TankPictures> Entry(TankLook look) =>
        PictureCache.Value.GetOrAdd(look, l => new Lazy<TankPictures>(() => TankPainter.Paint(l), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>
    /// A template (outside every scene; its hooks never run) of the kind's battle tank, its motion curves taken from
    /// <paramref name="curves"/>. A template keeps no battle: each copy is handed its own.
    /// </summary>
    public static Tank CreateTemplate(TankDefinition definition, Func<string, AnimationCurve?> curves) =>
        Build(SceneObject.CreateTemplate("Tank " + definition.tankType), definition, null, curves);

    /// <summary>A live tank of the kind under <paramref name="parent"/>, part of the battle <paramref name="context"/> from its first frame.</summary>
    public static Tank CreateLive(TankDefinition definition, Transform? parent, BattleContext context)
    {
        var holder = new SceneObject("Tank " + definition.tankType, parent);
        holder.SetActive(false);
        var tank = Build(holder, definition, context, context.Curves);
        holder.SetActive(true);
        return tank;
    }

    private static Tank Build(SceneObject root, TankDefinition d, BattleContext? context, Func<string, AnimationCurve?> curves)
    {
        root.Tag = Tank.TANK_TAG;
        var motion = TankMotionLoader.Shipped;
        var g = d.geometry;
        var pictures = PicturesOf(d);
        var upp = UnitsPerPixel * d.look.size;
        var bodySprite = Sprite.FromTexture(pictures.body.ToTexture("tank_body_" + d.tankType), pictures.bodyPivot, 1f / upp);
        var barrelSprite = Sprite.FromTexture(pictures.barrel.ToTexture("tank_barrel_" + d.tankType), new Vector2(0f, 0.5f), 1f / upp);
        var mount = new Vector3(g.barrelMount, 0f);

        // The body is the skeletal stand-in; its muzzle bone draws the barrel, so the barrel object only holds.
        var bodyView = new SceneObject("Body", root.Transform);
        var skeleton = SkeletonAnimation.AddTo(bodyView, TankSkeletonLook.Build(d.tankType, bodySprite, barrelSprite, g.barrelMount), "idle");
        skeleton.SortingOrder = 2;
        bodyView.AddComponent<TankSkeletonAnimation>();

        var defaultMount = Marker("DefaultBarrelPoint", root, mount);
        var flippedMount = Marker("FlippBarrelPoint", root, mount with { X = -mount.X });
        var centre = Marker("CenterPoint", root, new Vector3(g.centre, 0f));
        var barrel = new SceneObject("Barrel", root.Transform);
        barrel.Transform.LocalPosition = mount;
        barrel.AddComponent<Barrel>();
        var spawn = Marker("WeaponSpawnPoint", barrel, new Vector3((pictures.barrel.Width - 4) * upp, 0f, 0f));
        var polygon = new SceneObject("PolygonCollider", root.Transform);
        var effects = new SceneObject("EffectsRoot", root.Transform);
        var effectPoints = g.effectPoints.Select((p, i) => Marker("EffectPoint" + i, effects, new Vector3(p, 0f))).ToArray();
        var left = Marker("MaxLeftOffsetPoint", root, new Vector3(-g.bodyOffset, 0f, 0f));
        var right = Marker("MaxRightOffsetPoint", root, new Vector3(g.bodyOffset, 0f, 0f));
        var offset = Marker("TankOffsetPoint", root, Vector3.Zero);
        var borders = new SceneObject("TankBorders", root.Transform);
        var back = Marker("BackPoint", root, new Vector3(-g.colliderSize.X / 2f, 10f, 0f));
        var front = Marker("FrontPoint", root, new Vector3(g.colliderSize.X / 2f, 10f, 0f));

        // The body's box: the physics contact with the ground and the shape the weapons' tank test reads.
        var colliderObject = new SceneObject("TankCollider", root.Transform) { Layer = PhysicsLayers.TankForWeaponCollisionChecking };
        var box = colliderObject.AddComponent<BoxCollider2D>();
        box.Size = g.colliderSize;
        box.Offset = g.colliderOffset;
        var body = root.AddComponent<Rigidbody2D>();
        body.Constraints = RigidbodyConstraints2D.FreezeAll;
        PassThroughOtherTanks();

        var wreck = PartObject("Wreck", root, pictures.wreck ?? pictures.body, "tank_wreck_" + d.tankType, pictures.bodyPivot, upp, 1);
        // The wreck rests on the ground by its own box once the body's is gone.
        var wreckBox = wreck.AddComponent<BoxCollider2D>();
        wreckBox.Size = new Vector2(g.colliderSize.X, g.colliderSize.Y * 0.6f);
        wreckBox.Offset = new Vector2(g.colliderOffset.X, g.colliderOffset.Y * 0.6f);
        var tower = PartObject("Tower", root, pictures.tower ?? pictures.body, "tank_tower_" + d.tankType, pictures.bodyPivot, upp, 3);
        var towerBody = tower.AddComponent<Rigidbody2D>();
        towerBody.Mass = motion.towerMass;
        var towerBox = tower.AddComponent<BoxCollider2D>();
        towerBox.Size = new Vector2(g.colliderSize.X * 0.5f, g.colliderSize.Y * 0.5f);
        towerBox.Offset = new Vector2(0f, g.barrelMount.Y);

        var engine = root.AddComponent<TankEngine>();
        engine.rotationSettings = motion.rotation;
        engine.TweenPosition.animationCurve = curves(motion.firstFallCurve);
        engine.TweenRotation.animationCurve = curves(motion.rotationCurve);
        var bounce = TankEngine.AddBattleTween<TweenScale>(bodyView);
        bounce.beginScale = Vector3.One;
        bounce.endScale = new Vector3(motion.bounceScale, 1f);
        bounce.duration = 0.5f;
        var offsetTween = TankEngine.AddBattleTween<TweenPosition>(offset);

        var tank = root.AddComponent<Tank>();
        // Handed its battle before it wakes (and handing it on to its parts): it hears the battle's events from its first frame.
        if (context != null) tank.Context = context;
        tank.tankType = d.tankType;
        tank.healthPointsByLevel = (int[])d.healthPointsByLevel.Clone();
        tank.damageMultiplierByLevel = (float[])d.damageMultiplierByLevel.Clone();
        tank.barrel = barrel;
        tank.weaponSpawnPoint = spawn;
        tank.centerPoint = centre;
        tank.defaultBarrelPoint = defaultMount;
        tank.flippBarrelPoint = flippedMount;
        tank.tankBodyView = bodyView.Transform;
        tank.polygonColliderZentro = polygon;
        tank.effectsRoot = effects.Transform;
        tank.effectsPoints = effectPoints;
        tank.maxLeftOffsetPoint = left.Transform;
        tank.maxRightOffsetPoint = right.Transform;
        tank.tankOffsetPoint = offset.Transform;
        tank.offsetTweenPosition = offsetTween;
        tank.rootForTankBordersPoint = borders.Transform;
        tank.backPoint = back;
        tank.frontPoint = front;
        tank.tankBaseCollider = colliderObject;
        tank.tankBody = wreck;
        tank.tankTower = tower;
        tank.bounceAnimationTweenScale = bounce;
        tank.flyTankBounceCurve = curves(motion.flyBounceCurve);
        tank.weaponFlyInTankBounceCurve = curves(motion.weaponFlyInBounceCurve);
        tank.beforeDeathTankShakeCurve = curves(motion.beforeDeathShakeCurve);
        tank.graveShapri = GraveFactory.Template(motion);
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

    /// <summary>
    /// Tanks' boxes do not meet: only the ground ends a blast flight, so a tank thrown onto the other one would rest
    /// on its box, in flight for ever. It falls past it to the ground instead.
    /// </summary>
    public static void PassThroughOtherTanks()
    {
        var layer = Layers.NameToLayer(PhysicsLayers.TankForWeaponCollisionChecking);
        if (!Physics2D.GetIgnoreLayerCollision(layer, layer)) Physics2D.IgnoreLayerCollision(layer, layer);
    }

    /// <summary>A picture part of the tank (wreck, tower), hidden until the tank dies.</summary>
    private static SceneObject PartObject(string name, SceneObject root, RgbaImage picture, string textureName, Vector2 pivot, float upp, int order)
    {
        var part = new SceneObject(name, root.Transform);
        part.AddSprite(Sprite.FromTexture(picture.ToTexture(textureName), pivot, 1f / upp), order);
        part.SetActive(false);
        return part;
    }

    private static SceneObject Marker(string name, SceneObject parent, Vector3 local)
    {
        var marker = new SceneObject(name, parent.Transform);
        marker.Transform.LocalPosition = local;
        return marker;
    }

    /// <summary>Fills a registry with one template per defined kind, in the definitions' order (the first is the fallback).</summary>
    public static void FillRegistry(CharacterManager registry, TankDefinitions definitions, Func<string, AnimationCurve?> curves)
    {
        var characters = new List<Character>();
        foreach (var d in definitions.All)
        {
            var template = CreateTemplate(d, curves);
            var character = template.AddComponent<Character>();
            character.tankType = d.tankType;
            character.tank = template;
            characters.Add(character);
        }
        registry.characters = characters.ToArray();
    }
}
