using Game.Battle.Terrain;
using Vantor;

namespace Game;

/// <summary>The battle's field as the battle camera shows it: the ground with its backdrop, and over it the field's effects, props and crates.</summary>
public sealed class LevelFieldView : Behaviour
{
    private readonly BattlefieldPicture picture = new();
    private readonly BattlefieldLifePicture life = new();

    public Level? Level { get; set; }

    protected override void OnCreate()
    {
        var renderer = SceneObject.AddComponent<BattlefieldRenderer>();
        renderer.Picture = picture;
        renderer.Life = life;
    }

    protected override void OnUpdate()
    {
        var level = Level;
        if (level?.CurrentTerrain is not { } terrain || level.TerrainManager is not { } manager) return;
        picture.Update(terrain, manager);
        life.Paint(terrain, level.GroundEffectsManager, level.ObjectsManager, level.CrateManager, Time.GameTime);
    }
}
