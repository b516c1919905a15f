namespace Vantor;

/// <summary>
/// Which object layers collide with which. Layer names and numbers are the engine's (<see cref="Layers"/>);
/// the battle relies on "Terrain", "Tank", "CurrentTank" and "TankForWeaponCollisionChecking".
/// </summary>
public static class PhysicsLayers
{
    public const int MaxLayers = 32;
    public const string Default = "Default";
    public const string Terrain = "Terrain";
    public const string Tank = "Tank";
    public const string CurrentTank = "CurrentTank";
    public const string TankForWeaponCollisionChecking = "TankForWeaponCollisionChecking";

    private static readonly uint[] CollidesWith = new uint[MaxLayers];

    /// <summary>Raised when the matrix changes, so live shapes refilter their contacts.</summary>
    internal static event Action? MatrixChanged;

    static PhysicsLayers()
    {
        Reset();
        Engine.Resetting += Reset;
    }

    /// <summary>Every pair collides again, and the battle's layers have their numbers.</summary>
    public static void Reset()
    {
        Array.Fill(CollidesWith, uint.MaxValue);
        foreach (var n in new[] { Terrain, Tank, CurrentTank, TankForWeaponCollisionChecking }) Layers.NameToLayer(n);
        MatrixChanged?.Invoke();
    }

    /// <summary>The number of a layer name (a new name is given a free number).</summary>
    public static int NameToLayer(string name) => Layers.NameToLayer(name);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    /// <summary>A mask of the named layers.</summary>
    public static int GetMask(params string[] names) => Layers.MaskOf(names);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            CollidesWith[a] &= ~(1u << b);
            CollidesWith[b] &= ~(1u << a);
        }
        else
        {
            CollidesWith[a] |= 1u << b;
            CollidesWith[b] |= 1u << a;
        }
        MatrixChanged?.Invoke();
    }

    public static void IgnoreLayerCollision(string a, string b, bool ignore = true) =>
        IgnoreLayerCollision(NameToLayer(a), NameToLayer(b), ignore);

    public static bool GetIgnoreLayerCollision(int a, int b)
    {
        Check(a);
        Check(b);
        return (CollidesWith[a] & (1u << b)) == 0;
    }

    /// <summary>Layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public static uint GetCollisionMask(int layer) => CollidesWith[layer];

    private static void Check(int layer)
    {
        if ((uint)layer >= MaxLayers) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is not a collision layer.");
    }
}
