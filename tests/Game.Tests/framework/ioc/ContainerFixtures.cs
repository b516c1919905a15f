/*
 * Supplies the small types that the container tests register and resolve: empty interfaces with
 * classes behind them, and classes whose constructors differ in number, visibility or parameters.
 * Tracked and its subclasses count disposals, and Tank, Truck and Convoy keep what they were
 * given, so a test can tell which constructor ran and with what. The remaining classes exist to
 * make construction fail in one particular way.
 */
using Modules.Tessary.Ioc;

namespace Game.Tests.Framework.Ioc;

public interface IWeapon { }
public interface IArmor { }
public interface IEngine { }
public interface ITurret { }

public sealed class Cannon : IWeapon { }
public sealed class Mortar : IWeapon { }
public sealed class Laser : IWeapon { }
public sealed class Plating : IArmor { }
public sealed class Diesel : IEngine { }

/// <summary>Counts its disposals and records their order in a shared log.</summary>
public class Tracked : IDisposable
{
    /// <summary>
    /// Null when the parameterless constructor was used; disposals are then counted but not logged.
    /// </summary>
    private readonly List<string>? log;
    private readonly string name;

    public Tracked() : this(null, "tracked") { }
    public Tracked(List<string>? log, string name)
    {
        this.log = log;
        this.name = name;
    }

    public int DisposeCount { get; private set; }

    public void Dispose()
    {
        DisposeCount++;
        log?.Add(name);
    }
}

public sealed class TrackedEngine : Tracked, IEngine { }
public sealed class TrackedArmor : Tracked, IArmor { }

/// <summary>(weapon, armor) and (weapon): the larger wins when both can be served.</summary>
public sealed class Tank : ITurret
{
    public Tank(IWeapon weapon, IArmor armor)
    {
        Weapon = weapon;
        Armor = armor;
        // The one place that sets the flag. Armor can be null after this constructor too, when a
        // default was injected, so Armor alone does not show which constructor ran.
        UsedLargerConstructor = true;
    }

    public Tank(IWeapon weapon) => Weapon = weapon;

    public IWeapon Weapon { get; }
    public IArmor? Armor { get; }
    public bool UsedLargerConstructor { get; }
}

/// <summary>(weapon, armor) and (engine): neither contains the other.</summary>
public sealed class Hovercraft
{
    public Hovercraft(IWeapon weapon, IArmor armor) { }
    public Hovercraft(IEngine engine) { }
}

/// <summary>A parameterless constructor beside one with a dependency.</summary>
public sealed class Truck
{
    public Truck() { }
    public Truck(IEngine engine) => Engine = engine;
    public IEngine? Engine { get; }
}

public sealed class Convoy
{
    public Convoy(IReadOnlyList<IWeapon> weapons) => Weapons = weapons;
    public IReadOnlyList<IWeapon> Weapons { get; }
}

public sealed class NeedsEngine
{
    public NeedsEngine(IEngine engine) { }
}

public sealed class NoPublicConstructor
{
    /// <summary>
    /// Being the class's sole constructor and private, it leaves a search for public constructors
    /// with nothing.
    /// </summary>
    private NoPublicConstructor() { }
}

public abstract class AbstractHull
{
    /// <summary>
    /// Public, yet of no use to a container, because an abstract class cannot be instantiated.
    /// </summary>
    public AbstractHull() { }
}

public sealed class Ping
{
    public Ping(Pong pong) { }
}

public sealed class Pong
{
    public Pong(Ping ping) { }
}

public sealed class Exploding
{
    public Exploding() => throw new FormatException("boom");
}

public sealed class ExplodingWithArgument
{
    /// <summary>
    /// Throws the same error as Exploding, but its argument has to be resolved before the body
    /// runs.
    /// </summary>
    public ExplodingWithArgument(IEngine engine) => throw new FormatException("boom");
}

public class Outer<T>
{
    public sealed class Inner<U> { }
    public sealed class Plain { }
}

public sealed class OuterPlain
{
    public sealed class Inner { }
}
