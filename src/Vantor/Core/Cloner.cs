/*
 * Copies object trees at run time in two passes that share one map from each original to its copy.
 * The first pass clones the objects and components and records them; the second walks each clone's
 * reference fields and replaces every value the map or the copying rules cover, which works only
 * once the whole tree is in the map. Callbacks, parent, scene, pose and activation follow in that
 * order, so a copy's hooks run when it is complete. Reflection runs once per type to classify it
 * and build a field fixer or collection copier, and later copies reuse the cached result.
 */
using System.Numerics;
using System.Reflection;

namespace Vantor;

/// <summary>
/// Marks a class whose instances are shared by copies made with Instantiate even though it is [Serializable]
/// (curves, tables and other read-only assets).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class SharedAssetAttribute : Attribute;

/// <summary>
/// The deep copy behind Instantiate. Components are copied field by field (all instance fields up the class
/// chain); engine references into the template's tree are pointed at the copy's counterparts, references outside
/// are shared; lists, arrays, dictionaries and sets are copied, [Serializable] plain classes deep-copied, and any
/// other object is an asset and shared. Event subscriptions are not copied. The field plans are cached per type.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// How CopyValue treats a value, decided once per runtime type by Classify. "Plain" kinds hold
    /// only strings and reference-free structs, so a bulk copy is enough; "Ref" kinds must send
    /// each element through CopyValue.
    /// </summary>
    private enum ValueKind
    {
        /// <summary>
        /// Handed back as it is: strings, delegates, types, reference-free structs and all classes
        /// that no other kind claims.
        /// </summary>
        Shared,
        EngineRef,
        PlainArray,
        RefArray,
        PlainCollection,
        RefList,
        RefDictionary,
        RefHashSet,
        DeepClass,
        /// <summary>
        /// A struct with a reference somewhere inside, such as one holding a List&lt;int&gt;;
        /// copying the struct alone would leave both sides using the same list.
        /// </summary>
        StructWithRefs,
    }

    /// <summary>Fixes the reference fields of one object of a type, after its shallow copy.</summary>
    private delegate void Fixer(object target, Dictionary<object, object> map);

    /// <summary>
    /// Binds the protected MemberwiseClone as a delegate taking its instance as the argument, so it
    /// works for any type without running a constructor. Reference fields still point at the
    /// original's objects afterwards, which is why FixFields must follow.
    /// </summary>
    private static readonly Func<object, object> ShallowCopy =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    /// <summary>
    /// These caches and the pools below are plain collections used without a lock, so copying has
    /// to stay on one thread at a time.
    /// </summary>
    private static readonly Dictionary<Type, Fixer> Fixers = new();
    private static readonly Dictionary<Type, Func<object, Dictionary<object, object>, object>> CollectionCopiers = new();
    private static readonly Dictionary<Type, ValueKind> Kinds = new();
    private static readonly Dictionary<Type, bool> StructHasRefs = new();
    /// <summary>
    /// A stack rather than a single map, because a callback or a hook run by activation may call
    /// Instantiate again while the outer call still uses its map; the inner call then takes or
    /// makes another.
    /// </summary>
    private static readonly Stack<Dictionary<object, object>> MapPool = new();
    private static readonly Stack<List<Component>> ComponentListPool = new();

    /// <summary>
    /// Copies the whole object even when the template is one component, and returns the counterpart
    /// of exactly what was passed in. A null position or rotation keeps the pose copied from the
    /// template.
    /// </summary>
    public static T Instantiate<T>(T template, Transform? parent, Vector3? position, float? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.destroyed) throw new ArgumentException($"Cannot instantiate the destroyed object {template.Name}", nameof(template));
        var root = template switch
        {
            SceneObject so => so,
            Component c => c.sceneObject,
            _ => throw new ArgumentException($"{template.GetType().Name} cannot be instantiated", nameof(template)),
        };
        // A destroyed parent counts as none: the copy becomes a root of the scene for new objects.
        if (parent is not null && parent.destroyed) parent = null;

        // Keys compare by reference, so two distinct objects whose own Equals calls them equal
        // still get separate copies.
        var map = MapPool.Count > 0 ? MapPool.Pop() : new Dictionary<object, object>(64, ReferenceEqualityComparer.Instance);
        var copies = ComponentListPool.Count > 0 ? ComponentListPool.Pop() : new List<Component>(64);
        try
        {
            var copyRoot = CopyTree(root, map, copies);
            // Runs only after the full tree is copied, since a component may refer to a sibling or
            // child that comes later in the tree. All fields are fixed before the first callback,
            // so a callback never meets a half-fixed neighbour.
            foreach (var c in copies) FixFields(c, map);
            foreach (var c in copies)
                if (c is IInstantiateCallback callback) callback.OnInstantiated();

            Scene scene;
            if (parent is not null)
            {
                parent.AttachChild(copyRoot.transform, parent.children.Count);
                scene = parent.sceneObject.scene!;
            }
            else
            {
                scene = SceneManager.SceneForNewObjects();
                scene.AddRoot(copyRoot);
            }
            // A parent may itself belong to no scene, which leaves scene null despite the "!"
            // above; the copy then has no scene either.
            if (parent is not null && parent.sceneObject.scene is null)
            {
                World.SetSceneRecursive(copyRoot, null);
            }
            else
            {
                World.SetSceneRecursive(copyRoot, scene);
            }
            // Set before activation, so that hooks run by RefreshActivation already see the
            // requested place.
            if (position is { } p) copyRoot.transform.Position = p;
            if (rotation is { } r) copyRoot.transform.Rotation = r;

            var result = (T)map[template];
            World.RefreshActivation(copyRoot);
            return result;
        }
        finally
        {
            // Emptied even after an exception: leftover entries would keep old objects alive and
            // make a later copy point at counterparts from this one.
            map.Clear();
            MapPool.Push(map);
            copies.Clear();
            ComponentListPool.Push(copies);
        }
    }

    /// <summary>
    /// Copies one object, then its children, depth first, entering everything in the map. The
    /// copies list therefore holds an object's components before those of its children, and fixing
    /// and callbacks keep that order.
    /// </summary>
    private static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = SceneObject.CreateDetached(src.name);
        copy.activeSelf = src.activeSelf;
        copy.layer = src.layer;
        copy.layerIndex = src.layerIndex;
        copy.tag = src.tag;
        // The detached copy already has its own transform, so only the pose is taken over and the
        // two transforms are paired in the map; the loop below skips transforms for the same
        // reason.
        copy.transform.CopyPoseFrom(src.transform);
        map[src] = copy;
        map[src.transform] = copy.transform;
        var comps = src.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A destroyed component gets no map entry, so a field that refers to it keeps the
            // original reference.
            if (c is Transform || c.destroyed) continue;
            var clone = (Component)ShallowCopy(c);
            // The shallow clone carries the original's life-cycle flags, update slots and routine
            // list; without this reset it would pass for a component already created and queued.
            clone.ResetForCopy(copy);
            copy.components.Add(clone);
            map[c] = clone;
            copies.Add(clone);
        }
        var children = src.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (child.destroyed) continue;
            var childCopy = CopyTree(child, map, copies);
            // Uses the copy's own child count, not i, because skipped children leave no gap: with
            // the second of three destroyed, the third is attached at index 1.
            copy.transform.AttachChild(childCopy.transform, copy.transform.children.Count);
        }
        return copy;
    }

    /// <summary>
    /// Looks up the fixer by runtime type, so fields declared in subclasses are covered whatever
    /// the static type is.
    /// </summary>
    private static void FixFields(object target, Dictionary<object, object> map) => FixerOf(target.GetType())(target, map);

    /// <summary>
    /// Returns what a copy should hold in place of value. Emitted fixers call this method through
    /// reflection, so its parameters and return type must match the IL in EmitFixer.
    /// </summary>
    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        var type = value.GetType();
        switch (KindOf(type))
        {
            case ValueKind.EngineRef:
                // Inside the template's tree the reference moves to the counterpart; outside it,
                // the value is not in the map and stays shared.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ValueKind.PlainArray:
                // Not entered in the map, unlike the "Ref" kinds: two fields that share one int[]
                // end up with an array each, while two that share an array of components still
                // share one in the copy.
                return ((Array)value).Clone();
            case ValueKind.RefArray:
                {
                    if (map.TryGetValue(value, out var done)) return done;
                    var src = (Array)value;
                    var dst = Array.CreateInstance(type.GetElementType()!, src.Length);
                    // Recorded before the elements are copied, so an array reached again through
                    // its own contents yields this copy instead of endless recursion.
                    map[value] = dst;
                    for (var i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), map), i);
                    return dst;
                }
            case ValueKind.PlainCollection:
            case ValueKind.RefList:
            case ValueKind.RefDictionary:
            case ValueKind.RefHashSet:
                return CollectionCopierOf(type)(value, map);
            case ValueKind.DeepClass:
                {
                    if (map.TryGetValue(value, out var done)) return done;
                    var dst = ShallowCopy(value);
                    // Entered before its fields are fixed for the same reason: with A pointing to
                    // B and B back to A, fixing B finds A's copy here and stops.
                    map[value] = dst;
                    FixFields(dst, map);
                    return dst;
                }
            case ValueKind.StructWithRefs:
                // GetValue handed us a boxed copy already: fix it in place and hand it back.
                FixFields(value, map);
                return value;
            default:
                return value;
        }
    }

    private static ValueKind KindOf(Type type)
    {
        if (Kinds.TryGetValue(type, out var kind)) return kind;
        kind = Classify(type);
        Kinds[type] = kind;
        return kind;
    }

    /// <summary>
    /// The order of tests matters: engine objects come first so that no later rule can deep-copy
    /// one, and structs are settled before the generic test. Only exact List, HashSet and
    /// Dictionary types count as collections; a class derived from one falls through to the last
    /// rules.
    /// </summary>
    private static ValueKind Classify(Type type)
    {
        if (typeof(EngineObject).IsAssignableFrom(type)) return ValueKind.EngineRef;
        if (type == typeof(string) || typeof(Delegate).IsAssignableFrom(type) || typeof(Type).IsAssignableFrom(type)) return ValueKind.Shared;
        if (type.IsArray) return IsPlain(type.GetElementType()!) ? ValueKind.PlainArray : ValueKind.RefArray;
        if (type.IsValueType) return HasRefs(type) && !type.IsDefined(typeof(SharedAssetAttribute), true) ? ValueKind.StructWithRefs : ValueKind.Shared;
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (def == typeof(List<>)) return IsPlain(args[0]) ? ValueKind.PlainCollection : ValueKind.RefList;
            if (def == typeof(HashSet<>)) return IsPlain(args[0]) ? ValueKind.PlainCollection : ValueKind.RefHashSet;
            if (def == typeof(Dictionary<,>)) return IsPlain(args[0]) && IsPlain(args[1]) ? ValueKind.PlainCollection : ValueKind.RefDictionary;
        }
        // The serializable mark must be on the class itself, since it is not looked up in base
        // classes, whereas a shared-asset mark on a base class does count. Library types under
        // "System" are shared even when marked.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsDefined(typeof(SharedAssetAttribute), true)
            && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
            return ValueKind.DeepClass;
        return ValueKind.Shared;
    }

    /// <summary>Values copied by plain assignment: strings and structs without references.</summary>
    private static bool IsPlain(Type t) => t == typeof(string) || (t.IsValueType && !HasRefs(t));

    /// <summary>
    /// Tells whether a struct holds, at any depth, a reference other than a string. A string passed
    /// in directly gives true as it is no value type, so callers test for string first.
    /// </summary>
    private static bool HasRefs(Type t)
    {
        if (t.IsPrimitive || t.IsEnum) return false;
        if (!t.IsValueType) return true;
        if (StructHasRefs.TryGetValue(t, out var has)) return has;
        // A provisional answer, so that meeting the same type again during the field walk ends
        // there; the real result overwrites it below.
        StructHasRefs[t] = false;
        has = false;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.FieldType == typeof(string)) continue;
            if (!f.FieldType.IsValueType || HasRefs(f.FieldType)) { has = true; break; }
        }
        StructHasRefs[t] = has;
        return has;
    }

    /// <summary>
    /// Collects the fields that need work after a shallow copy and turns them into one cached
    /// action. The walk stops at the engine's base classes, whose state ResetForCopy handles.
    /// </summary>
    private static Fixer FixerOf(Type type)
    {
        if (Fixers.TryGetValue(type, out var fixer)) return fixer;
        var fields = new List<(FieldInfo Field, bool Clear)>();
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            // Each level is read on its own because reflection on a derived type does not return
            // the private fields of its bases.
            var events = t.GetEvents(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Select(e => e.Name).ToHashSet();
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // Tested first, so the attribute also wins over the clearing of event fields.
                if (f.IsDefined(typeof(NonCopiedAttribute), false)) continue;
                // An event declared without accessors has a backing field of the same name, which
                // is how it is told apart. Other delegate fields are left alone, so copy and
                // original hold the same delegate.
                if (typeof(Delegate).IsAssignableFrom(ft))
                {
                    // Subscriptions belong to the original; a copy starts with none.
                    if (events.Contains(f.Name)) fields.Add((f, true));
                    continue;
                }
                if (ft == typeof(string) || (ft.IsValueType && !HasRefs(ft))) continue;
                fields.Add((f, false));
            }
        }
        fixer = type.IsValueType ? ReflectionFixer(fields) : EmitFixer(type, fields);
        Fixers[type] = fixer;
        return fixer;
    }

    /// <summary>For boxed structs: reflection writes into the box, which emitted code could not do as simply.</summary>
    private static Fixer ReflectionFixer(List<(FieldInfo Field, bool Clear)> fields) => (target, map) =>
    {
        foreach (var (f, clear) in fields)
        {
            if (clear) { f.SetValue(target, null); continue; }
            var value = f.GetValue(target);
            if (value is not null) f.SetValue(target, CopyValue(value, map));
        }
    };

    /// <summary>
    /// Emits <c>target.f = (F)CopyValue(target.f, map)</c> for each reference field, so copying runs at the speed of
    /// plain field access (readonly and private fields included).
    /// </summary>
    private static Fixer EmitFixer(Type type, List<(FieldInfo Field, bool Clear)> fields)
    {
        var method = new System.Reflection.Emit.DynamicMethod("Fix_" + type.Name, null, [typeof(object), typeof(Dictionary<object, object>)], typeof(Cloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var copy = typeof(Cloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
        var local = il.DeclareLocal(type);
        il.Emit(System.Reflection.Emit.OpCodes.Ldarg_0);
        il.Emit(System.Reflection.Emit.OpCodes.Castclass, type);
        il.Emit(System.Reflection.Emit.OpCodes.Stloc, local);
        // Each round starts and ends with an empty evaluation stack: the target is pushed first
        // and stays beneath the value until Stfld consumes both.
        foreach (var (f, clear) in fields)
        {
            il.Emit(System.Reflection.Emit.OpCodes.Ldloc, local);
            if (clear)
            {
                il.Emit(System.Reflection.Emit.OpCodes.Ldnull);
                il.Emit(System.Reflection.Emit.OpCodes.Stfld, f);
                continue;
            }
            var skip = il.DefineLabel();
            il.Emit(System.Reflection.Emit.OpCodes.Ldloc, local);
            il.Emit(System.Reflection.Emit.OpCodes.Ldfld, f);
            if (f.FieldType.IsValueType)
            {
                // An empty nullable boxes to null, comes back from CopyValue as null, and
                // Unbox_Any turns it into an empty nullable again, so structs need no null branch.
                il.Emit(System.Reflection.Emit.OpCodes.Box, f.FieldType);
            }
            else
            {
                // Null stays null: skip the call (the target is still on the stack, so pop it on that path).
                var notNull = il.DefineLabel();
                il.Emit(System.Reflection.Emit.OpCodes.Dup);
                // The short form fits because it jumps over just two one-byte Pops and a five-byte
                // Br, 7 bytes in all; code added between them must keep within its 127-byte reach.
                il.Emit(System.Reflection.Emit.OpCodes.Brtrue_S, notNull);
                il.Emit(System.Reflection.Emit.OpCodes.Pop);
                il.Emit(System.Reflection.Emit.OpCodes.Pop);
                il.Emit(System.Reflection.Emit.OpCodes.Br, skip);
                il.MarkLabel(notNull);
            }
            il.Emit(System.Reflection.Emit.OpCodes.Ldarg_1);
            il.Emit(System.Reflection.Emit.OpCodes.Call, copy);
            il.Emit(f.FieldType.IsValueType ? System.Reflection.Emit.OpCodes.Unbox_Any : System.Reflection.Emit.OpCodes.Castclass, f.FieldType);
            il.Emit(System.Reflection.Emit.OpCodes.Stfld, f);
            il.MarkLabel(skip);
        }
        il.Emit(System.Reflection.Emit.OpCodes.Ret);
        return (Fixer)method.CreateDelegate(typeof(Fixer));
    }

    /// <summary>
    /// Picks the generic copier for a collection type and closes it over the element types, so
    /// reflection is paid once per type. Only the collection kinds may come here.
    /// </summary>
    private static Func<object, Dictionary<object, object>, object> CollectionCopierOf(Type type)
    {
        if (CollectionCopiers.TryGetValue(type, out var copier)) return copier;
        var def = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        var name = KindOf(type) switch
        {
            ValueKind.RefList => nameof(CopyRefList),
            ValueKind.RefDictionary => nameof(CopyRefDictionary),
            ValueKind.RefHashSet => nameof(CopyRefSet),
            _ => null,
        } ?? (def == typeof(List<>) ? nameof(CopyPlainList)
            : def == typeof(HashSet<>) ? nameof(CopyPlainSet)
            : nameof(CopyPlainDictionary));
        var generic = typeof(Cloner).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(args);
        copier = generic.CreateDelegate<Func<object, Dictionary<object, object>, object>>();
        CollectionCopiers[type] = copier;
        return copier;
    }

    /// <summary>
    /// The plain copiers ignore the map but keep the parameter, because all copiers must fit the
    /// same delegate.
    /// </summary>
    private static object CopyPlainList<T>(object src, Dictionary<object, object> map) => new List<T>((List<T>)src);

    /// <summary>
    /// The comparer is passed on explicitly, since the constructor would otherwise use the default
    /// one, and a set that ignores case would start telling "A" from "a".
    /// </summary>
    private static object CopyPlainSet<T>(object src, Dictionary<object, object> map) => new HashSet<T>((HashSet<T>)src, ((HashSet<T>)src).Comparer);

    private static object CopyPlainDictionary<TKey, TValue>(object src, Dictionary<object, object> map) where TKey : notnull
        => new Dictionary<TKey, TValue>((Dictionary<TKey, TValue>)src, ((Dictionary<TKey, TValue>)src).Comparer);

    private static object CopyRefDictionary<TKey, TValue>(object src, Dictionary<object, object> map) where TKey : notnull
    {
        if (map.TryGetValue(src, out var done)) return done;
        var s = (Dictionary<TKey, TValue>)src;
        var d = new Dictionary<TKey, TValue>(s.Count, s.Comparer);
        map[src] = d;
        // Keys are copied too, so a dictionary keyed by components of the template is keyed by
        // their counterparts. The indexer lets a later entry replace an earlier one if two copied
        // keys compare equal, where Add would throw.
        foreach (var (k, v) in s) d[(TKey)CopyValue(k, map)!] = v is null ? v : (TValue)CopyValue(v, map)!;
        return d;
    }

    private static object CopyRefSet<T>(object src, Dictionary<object, object> map)
    {
        if (map.TryGetValue(src, out var done)) return done;
        var s = (HashSet<T>)src;
        var d = new HashSet<T>(s.Count, s.Comparer);
        map[src] = d;
        // Items are hashed again as copies, since a counterpart's hash can differ from the
        // original's.
        foreach (var item in s) d.Add(item is null ? item : (T)CopyValue(item, map)!);
        return d;
    }

    private static object CopyRefList<T>(object src, Dictionary<object, object> map)
    {
        if (map.TryGetValue(src, out var done)) return done;
        var s = (List<T>)src;
        var d = new List<T>(s.Count);
        map[src] = d;
        // Nulls keep their place, so indices in the copy match those in the original.
        foreach (var item in s) d.Add(item is null ? item : (T)CopyValue(item, map)!);
        return d;
    }
}

/// <summary>
/// A component that must not share some state with its original (a sound voice, a native handle) makes its own
/// once its fields are copied, before the copy comes to life.
/// </summary>
public interface IInstantiateCallback
{
    /// <summary>
    /// Runs once all components of the copied tree have their fields fixed, but before the copy
    /// gets its parent, scene or requested pose, so an implementation must not rely on those.
    /// </summary>
    void OnInstantiated();
}

/// <summary>A field Instantiate leaves as the shallow copy made it (shared with the original).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute;
