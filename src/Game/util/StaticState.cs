using Tessary;
using Vantor;

namespace Game.Util;

/// <summary>
/// The game's static state that outlives a battle or a run, in one place: each owner registers its reset here once,
/// under its name, as its static constructor runs (<c>StaticState.Of(typeof(Owner)).Resetting += ...</c>). A reset of
/// the engine (a new run, a test's fresh world) runs every registered reset once, in the order they were registered;
/// the registry alone listens to the engine's reset. A value of static state kept here rather than by its owner sits in
/// a <see cref="Slot{T}"/> (<c>StaticState.Of(typeof(Owner)).Keep(() => start)</c>): the registry puts it back at its
/// start at every reset, and the owner reads it through a get-only property.
/// </summary>
public static class StaticState
{
    private static readonly object Gate = new();
    private static readonly List<(string Name, Action Reset)> resets = new();

    static StaticState() => Engine.Resetting += ResetAll;

    /// <summary>The owners registered so far, in the order their resets run (an owner with two resets is there twice).</summary>
    public static IReadOnlyList<string> Registered
    {
        get
        {
            lock (Gate) return resets.Select(r => r.Name).ToArray();
        }
    }

    /// <summary>The registration of the static state of <paramref name="owner"/>, named by the type.</summary>
    public static Owner Of(Type owner) => new(TypeNameHelper.GetTypeDisplayName(owner, fullName: false));

    /// <summary>Registers the reset of an owner's static state; it runs at every engine reset from now on.</summary>
    public static void Register(string name, Action reset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) resets.Add((name, reset));
    }

    /// <summary>Takes back the last registration of this reset under this name (none: nothing happens).</summary>
    public static void Unregister(string name, Action reset)
    {
        lock (Gate)
        {
            var at = resets.FindLastIndex(r => r.Name == name && r.Reset == reset);
            if (at >= 0) resets.RemoveAt(at);
        }
    }

    // As an event runs its handlers: the ones registered when the reset began, in order; a reset that throws stops it.
    private static void ResetAll()
    {
        (string Name, Action Reset)[] now;
        lock (Gate) now = resets.ToArray();
        foreach (var (_, reset) in now) reset();
    }

    /// <summary>An owner of static state, by name: adding to <see cref="Resetting"/> registers a reset under it.</summary>
    public readonly struct Owner(string name)
    {
        public string Name => name;

        /// <summary>
        /// A slot of the owner's static state, at <paramref name="start"/>'s value now. At every reset it takes what
        /// <paramref name="reset"/> makes of the value it holds (what a reset keeps of it, or a new start), or, with no
        /// <paramref name="reset"/>, the start value anew.
        /// </summary>
        public Slot<T> Keep<T>(Func<T> start, Func<T, T>? reset = null)
        {
            ArgumentNullException.ThrowIfNull(start);
            var slot = new Slot<T>(start, reset);
            Register(name, slot.Reset);
            return slot;
        }

        public event Action Resetting
        {
            add => Register(name, value);
            remove => Unregister(name, value);
        }
    }

    /// <summary>
    /// One value of the game's static state, kept by <see cref="StaticState"/>: it holds its start value until it is set,
    /// and every engine reset puts the start value back (made anew, so a reset never hands on what the slot held),
    /// unless its owner says what a reset keeps.
    /// </summary>
    public sealed class Slot<T>
    {
        private readonly Func<T> start;
        private readonly Func<T, T>? reset;

        internal Slot(Func<T> start, Func<T, T>? reset)
        {
            this.start = start;
            this.reset = reset;
            Value = start();
        }

        public T Value { get; set; }

        internal void Reset() => Value = reset is null ? start() : reset(Value);
    }
}
