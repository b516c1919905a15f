using System.Numerics;
using Game.Battle.Units;

namespace Game.Battle.Terrain;

/// <summary>How a backdrop layer is painted.</summary>
public enum BackgroundLayerShape
{
    /// <summary>A vertical gradient with the location's sun.</summary>
    Sky,
    /// <summary>Rolling hills, a fixed sum of waves.</summary>
    Hills,
    /// <summary>Blocks of buildings or cranes of uneven height.</summary>
    Skyline,
    /// <summary>A row of soft blots.</summary>
    Clouds,
}

/// <summary>One backdrop layer of a location as its file describes it.</summary>
public sealed class BackgroundLayerData
{
    public required string name { get; init; }
    public required BackgroundLayerShape shape { get; init; }
    public Vector2 relativeSpeed { get; init; } = Vector2.One;
    public float relativeScale { get; init; } = 1f;
    public float offsetY { get; init; } = 500f;
    public float offsetZ { get; init; } = 2700f;
    /// <summary>Height of the layer's painted shape above its origin, and how far its top line wanders.</summary>
    public float baseHeight { get; init; }
    public float amplitude { get; init; }
    public required TerrainColor top { get; init; }
    public required TerrainColor bottom { get; init; }

    /// <summary>The first problem with the layer's values, or null.</summary>
    public string? Problem()
    {
        if (string.IsNullOrWhiteSpace(name)) return "needs a name";
        if (!float.IsFinite(relativeSpeed.X) || !float.IsFinite(relativeSpeed.Y)) return "relativeSpeed must be numbers";
        if (!float.IsFinite(relativeScale) || relativeScale < 0f) return "relativeScale must be 0 or more";
        if (!float.IsFinite(offsetY) || !float.IsFinite(offsetZ)) return "offsetY and offsetZ must be numbers";
        if (baseHeight < 0f || amplitude < 0f) return "baseHeight and amplitude cannot be negative";
        return null;
    }
}

/// <summary>
/// One moving layer of the backdrop: it follows the camera and its zoom by rates of its own, so that far layers
/// seem to move less than near ones.
/// </summary>
public sealed class BackgroundLayer(BackgroundLayerData data)
{
    public BackgroundLayerData Data { get; } = data;
    public Vector2 relativeSpeed = data.relativeSpeed;
    public float relativeScale = data.relativeScale;
    public float offsetY = data.offsetY;
    public float offsetZ = data.offsetZ;
    public bool enableDebug;

    /// <summary>World position of the moved object (x, y and its depth z).</summary>
    public Vector3 Position { get; private set; }

    /// <summary>Uniform local scale of the moved object.</summary>
    public float Scale { get; private set; } = 1f;

    public bool IsDestroyed { get; private set; }
    public bool Active { get; set; } = true;

    /// <summary>The battle camera; without one (a debug stage) the camera scale passed in stands for scale / start scale.</summary>
    public IBackgroundCamera? CameraController { get; set; }

    public void Destroy() => IsDestroyed = true;

    /// <summary>Places and scales the layer for the camera at <paramref name="cameraOffset"/> with the relative scale given.</summary>
    public void UpdateLayer(Vector2 cameraOffset, float cameraScale)
    {
        var camera = CameraController;
        float zoom = camera != null && camera.StartCameraScale > 0f ? camera.Scale / camera.StartCameraScale : cameraScale;
        float s = 1f + relativeScale * (zoom - 1f);
        Position = new Vector3(
            (1f + (relativeSpeed.X - 1f) * s) * cameraOffset.X,
            (1f + (relativeSpeed.Y - 1f) * s) * cameraOffset.Y + offsetY * cameraScale,
            offsetZ);
        Scale = s;
    }

    /// <summary>Where a point painted at <paramref name="local"/> of the layer is drawn.</summary>
    public Vector2 ToWorld(Vector2 local) => new Vector2(Position.X, Position.Y) + local * Scale;
}

/// <summary>The backdrop of one battle location: its layers, moved with the battle camera after every frame.</summary>
public sealed class Background
{
    private readonly List<BackgroundLayer> children = new();

    public BackgroundType backgroundType;
    public float scale;
    public Vector3 localPosition;
    public readonly List<BackgroundLayer> layers = new();

    public Background(BackgroundType type, IEnumerable<BackgroundLayerData> templates)
    {
        backgroundType = type;
        foreach (var t in templates) children.Add(new BackgroundLayer(t));
    }

    /// <summary>The layers made from the template, in hierarchy order, whether initialised yet or not.</summary>
    public IReadOnlyList<BackgroundLayer> Children => children;

    /// <summary>The camera every layer follows.</summary>
    public IBackgroundCamera? CameraController
    {
        set
        {
            foreach (var l in children) l.CameraController = value;
        }
    }

    /// <summary>Collects every layer, inactive ones included, in hierarchy order.</summary>
    public void InitBackground()
    {
        layers.Clear();
        layers.AddRange(children);
    }

    /// <summary>Moves the layers still there, the last in the list first.</summary>
    public void UpdateBackground(Vector2 cameraOffset, float cameraScale)
    {
        for (int i = layers.Count - 1; i >= 0; i--)
            if (!layers[i].IsDestroyed) layers[i].UpdateLayer(cameraOffset, cameraScale);
    }
}
