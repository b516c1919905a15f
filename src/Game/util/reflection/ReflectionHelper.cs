using System.Linq.Expressions;
using System.Reflection;

namespace Tessary;

/// <summary>
/// Reaches fields, properties and methods of a type by name, public or not: instance members when an
/// object is given, static members otherwise. Missing types or members answer null or do nothing.
/// </summary>
public static class ReflectionHelper
{
    private const BindingFlags AnyVisibility = BindingFlags.Public | BindingFlags.NonPublic;

    private static BindingFlags MemberFlags(object? obj)
        => AnyVisibility | (obj != null ? BindingFlags.Instance : BindingFlags.Static);

    public static FieldInfo? GetFieldInfo(Type? type, object? obj, string fieldName)
        => type?.GetField(fieldName, MemberFlags(obj));

    public static PropertyInfo? GetPropertyInfo(Type? type, object? obj, string propertyName)
        => type?.GetProperty(propertyName, MemberFlags(obj));

    public static T? GetFieldValue<T>(Type? type, object? obj, string fieldName)
    {
        var value = GetFieldInfo(type, obj, fieldName)?.GetValue(obj);
        return value == null ? default : (T)value;
    }

    public static T? GetPropertyValue<T>(Type? type, object? obj, string propertyName)
    {
        var value = GetPropertyInfo(type, obj, propertyName)?.GetValue(obj);
        return value == null ? default : (T)value;
    }

    public static void SetFieldValue(Type? type, object? obj, string fieldName, object? value)
        => GetFieldInfo(type, obj, fieldName)?.SetValue(obj, value);

    public static void SetPropertyValue(Type? type, object? obj, string propertyName, object? value)
        => GetPropertyInfo(type, obj, propertyName)?.SetValue(obj, value);

    /// <summary>
    /// A callable for a static method, taking the method's own parameters; null when no such method exists.
    /// </summary>
    public static Delegate? CreateDelegateToMethod(Type objectType, string methodName, BindingFlags bindingFlags)
    {
        var method = objectType.GetMethod(methodName, bindingFlags);
        if (method == null || !method.IsStatic) return null;

        var parameters = method.GetParameters()
            .Select(p => Expression.Parameter(p.ParameterType, p.Name))
            .ToArray();
        return Expression.Lambda(Expression.Call(method, parameters), parameters).Compile();
    }

    public static T? CreateDelegateToMethod<T>(Type objectType, string methodName, BindingFlags bindingFlags,
        bool throwOnBindFailure = true, object? objectInstance = null) where T : Delegate
    {
        var method = objectType.GetMethod(methodName, bindingFlags);
        return Bind<T>(method, objectInstance, throwOnBindFailure, methodName);
    }

    public static T? CreateDelegateToPropertyGet<T>(Type type, object? obj, string propertyName, bool throwOnBindFailure = true)
        where T : Delegate
        => Bind<T>(GetPropertyInfo(type, obj, propertyName)?.GetGetMethod(true), obj, throwOnBindFailure, propertyName);

    public static T? CreateDelegateToPropertySet<T>(Type type, object? obj, string propertyName, bool throwOnBindFailure = true)
        where T : Delegate
        => Bind<T>(GetPropertyInfo(type, obj, propertyName)?.GetSetMethod(true), obj, throwOnBindFailure, propertyName);

    private static T? Bind<T>(MethodInfo? method, object? target, bool throwOnBindFailure, string memberName) where T : Delegate
    {
        if (method == null)
        {
            if (throwOnBindFailure) throw new ArgumentException($"No method found for '{memberName}'.", nameof(memberName));
            return null;
        }

        var callable = method.IsStatic
            ? Delegate.CreateDelegate(typeof(T), method, throwOnBindFailure)
            : Delegate.CreateDelegate(typeof(T), target, method, throwOnBindFailure);
        return (T?)callable;
    }
}
