using System.Reflection;
using Modules.General;
using Vantor;

namespace Game.Cheats;

/// <summary>A page of test cheats: its title on the menu's first row and the buttons it puts on the second.</summary>
public interface ICheatMenu
{
    string Name();

    void Show(ICheatMenuUI uiParent);
}

/// <summary>What a cheat page may do with the menu: add a button to the second row.</summary>
public interface ICheatMenuUI
{
    void CreateCheatButton(string name, Action callback);
}

/// <summary>The registered cheat pages, as a set: a page registered twice is there once.</summary>
public static class CheatManager
{
    static CheatManager()
    {
        RegisteredMenus = new HashSet<ICheatMenu>();
        StaticState.Of(typeof(CheatManager)).Resetting += () =>
        {
            RegisteredMenus.Clear();
            OnMenuListChanged = null;
        };
    }

    public static HashSet<ICheatMenu> RegisteredMenus { get; }

    public static event Action? OnMenuListChanged;

    public static void RegisterMenu(ICheatMenu menu)
    {
        RegisteredMenus.Add(menu);
        OnMenuListChanged?.Invoke();
    }

    public static void UnregisterMenu(ICheatMenu menu)
    {
        RegisteredMenus.Remove(menu);
        OnMenuListChanged?.Invoke();
    }
}

/// <summary>
/// Finds every cheat page of the program and registers one of each, in every build, once the first scene has
/// loaded. A page that cannot be made is left out with an error naming it, so a broken page never stops start-up.
/// </summary>
public static class CheatMenuInitializer
{
    // Looking through every loaded type takes a tenth of a second: start-up begins it on a worker thread, and an
    // assembly is looked through once in a process (a run of many battles registers the pages for each).
    private static readonly Preloaded<List<Type>> Pages = new(FindPages);
    private static readonly object ScanGate = new();
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly List<Type> Found = new();

    /// <summary>The cheat pages of every loaded assembly, in the order the assemblies loaded.</summary>
    private static List<Type> FindPages()
    {
        lock (ScanGate)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
                if (Scanned.Add(assembly))
                    Found.AddRange(LoadableTypes(assembly).Where(t => !t.IsInterface && typeof(ICheatMenu).IsAssignableFrom(t)));
            return Found.ToList();
        }
    }

    /// <summary>Begins looking for the cheat pages on a worker thread, for <see cref="RegisterMenus()"/> to take.</summary>
    public static void PreloadPages() => Pages.Start();

    public static void RegisterMenus() => RegisterMenus(Pages.Take());

    public static void RegisterMenus(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            if (type.IsInterface || !typeof(ICheatMenu).IsAssignableFrom(type)) continue;
            if (type.IsAbstract || type.ContainsGenericParameters || type.GetConstructor(Type.EmptyTypes) == null)
            {
                CustomDebug.LogError($"Cheat page {type.FullName} cannot be created: it needs a public constructor without parameters");
                continue;
            }

            ICheatMenu menu;
            try
            {
                menu = (ICheatMenu)Activator.CreateInstance(type)!;
            }
            catch (TargetInvocationException e)
            {
                CustomDebug.LogError($"Cheat page {type.FullName} failed to start: {e.InnerException?.Message ?? e.Message}");
                continue;
            }

            CheatManager.RegisterMenu(menu);
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
