using System.Collections;
using System.Reflection;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Apphost;

/// <summary>
/// The weapon templates as plain values for the content-value listing: each template object with its components
/// (every public field, and the game's own settable auto-properties that hold plain values) and its child objects, and
/// every object a field links to written out in place. An effect link is written as what its template is made from,
/// not by its path, which counts the links made so far in the process.
/// </summary>
internal static class WeaponTemplateListing
{
    public static object Of(WeaponTemplateSet set)
    {
        var open = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        return new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["available"] = set.Available.Select(k => (object)k.ToString()).ToList(),
            ["missing"] = set.Missing.Select(k => (object)k.ToString()).ToList(),
            ["templates"] = set.Available.Select(k => View(set.Templates[k].SceneObject, open)).ToList(),
            ["laid"] = set.Laid.OrderBy(p => p.Key).Select(p => View(p.Value, open)).ToList(),
        };
    }

    /// <summary>A template object written out the first time it is met; later only its number, so shared children appear once.</summary>
    private static object View(SceneObject shell, Dictionary<object, int> open)
    {
        if (open.TryGetValue(shell, out var number)) return $"<object #{number} {shell.Name}>";
        open[shell] = open.Count;
        {
            var components = new List<object?>();
            foreach (var component in shell.GetComponents<Component>())
            {
                if (component is Transform) continue;
                components.Add(ComponentView(component, open));
            }
            return new SortedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["name"] = shell.Name,
                ["number"] = open[shell],
                ["components"] = components,
                ["children"] = shell.Transform.Children.Select(c => View(c.SceneObject, open)).ToList(),
            };
        }
    }

    private static object ComponentView(Component component, Dictionary<object, int> open)
    {
        var view = new SortedDictionary<string, object?>(StringComparer.Ordinal) { ["(class)"] = component.GetType().Name };
        foreach (var (name, value) in Members(component)) view[name] = Value(value, open, 0);
        return view;
    }

    private static IEnumerable<(string Name, object? Value)> Members(object o)
    {
        var type = o.GetType();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance)) yield return (f.Name, f.GetValue(o));
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
            // The game's own plain settings, kept as they were set: a property that works its value out may read the
            // running battle (the ground under it, the services), which is no content.
            if (p.DeclaringType?.Assembly != typeof(WeaponGeneral).Assembly || !(p.PropertyType.IsValueType || p.PropertyType == typeof(string))
                || p.DeclaringType.GetField($"<{p.Name}>k__BackingField", BindingFlags.NonPublic | BindingFlags.Instance) == null) continue;
            object? v;
            try
            {
                v = p.GetValue(o);
            }
            catch (TargetInvocationException e)
            {
                v = "<throws " + e.InnerException?.GetType().Name + ">";
            }
            yield return (p.Name, v);
        }
    }

    private static object? Value(object? value, Dictionary<object, int> open, int depth)
    {
        switch (value)
        {
            case null or string or float or double or bool or int or long or Enum:
                return value;
            case WeaponEffectTemplates.EffectTemplateLink link:
                return link.MadeFrom;
            case Component c:
                return View(c.SceneObject, open);
            case SceneObject so:
                return View(so, open);
            case IDictionary d:
                {
                    var map = new SortedDictionary<string, object?>(StringComparer.Ordinal);
                    foreach (DictionaryEntry e in d) map[Convert.ToString(e.Key, System.Globalization.CultureInfo.InvariantCulture) ?? ""] = Value(e.Value, open, depth + 1);
                    return map;
                }
            case IEnumerable list:
                return list.Cast<object?>().Select(v => Value(v, open, depth + 1)).ToList();
        }
        var type = value.GetType();
        if (type.IsPrimitive || depth > 10 || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return value;
        var view = new SortedDictionary<string, object?>(StringComparer.Ordinal) { ["(type)"] = type.Name };
        foreach (var (name, v) in Members(value)) view[name] = Value(v, open, depth + 1);
        return view;
    }
}
