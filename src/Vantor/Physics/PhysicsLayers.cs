namespace Vantor;

/// <summary>
/// The named collision layers of the game and which pairs of them collide. The battle relies on
/// "Terrain", "Tank", "CurrentTank" and "TankForWeaponCollisionChecking"; others can be added by name.
/// </summary>
public static class PhysicsLayers
{
    public const int MaxLayers = 32;
    public const string Default = "Default";
    public const string Terrain = "Terrain";
    public const string Tank = "Tank";
    public const string CurrentTank = "CurrentTank";
    public const string TankForWeaponCollisionChecking = "TankForWeaponCollisionChecking";

    private static readonly string?[] Names = new string?[MaxLayers];
    private static readonly uint[] CollidesWith = new uint[MaxLayers];

    /// <summary>Raised when the matrix changes, so live colliders refilter their contacts.</summary>
    internal static event Action? MatrixChanged;

    static PhysicsLayers() => Reset();

    /// <summary>Back to the built-in layers, every pair colliding.</summary>
    public static void Reset()
    {
        Array.Clear(Names);
        Names[0] = Default;
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        Names[8] = Terrain;
        Names[9] = Tank;
        Names[10] = CurrentTank;
        Names[11] = TankForWeaponCollisionChecking;
        Array.Fill(CollidesWith, uint.MaxValue);
        MatrixChanged?.Invoke();
    }

    /// <summary>The index of a layer name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < MaxLayers; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < MaxLayers ? Names[layer] ?? "" : "";

    /// <summary>Names a free layer (or answers the index it already has).</summary>
    public static int Add(string name)
    {
        var existing = NameToLayer(name);
        if (existing >= 0) return existing;
        for (var i = 12; i < MaxLayers; i++)
        {
            if (Names[i] != null) continue;
            Names[i] = name;
            return i;
        }
        throw new InvalidOperationException("No free collision layer left.");
    }

    /// <summary>A mask of the named layers; unknown names are skipped with an error logged.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i < 0) Log.Error($"Unknown collision layer: {n}");
            else mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>The layer of an object's layer name; unknown names fall back to the default layer with an error.</summary>
    internal static int Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        var i = NameToLayer(name);
        if (i >= 0) return i;
        Log.Error($"Unknown collision layer: {name}");
        return 0;
    }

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
