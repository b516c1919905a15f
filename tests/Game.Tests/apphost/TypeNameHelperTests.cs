/*
 * Checks the C#-style names TypeNameHelper gives to types: keywords, generics, arrays and nested
 * types, with and without namespaces. Names holds the cases for the overload that takes a Type,
 * and the last test covers the forms that take an object or a type argument.
 */
using Game.Tests.Framework.Ioc;
using Tessary;

namespace Game.Tests.AppHost;

public class TypeNameHelperTests
{
    private const string Ioc = "Game.Tests.Framework.Ioc.";

    /// <summary>
    /// Each row gives the type, whether to use the full name, whether to name open generic
    /// parameters, and the result. Open parameters leave only commas unless the third value is
    /// true. Reflection keeps the arguments of Outer&lt;int&gt;.Inner&lt;int&gt; in one flat list,
    /// so the full name must share them out between both levels.
    /// </summary>
    public static TheoryData<Type, bool, bool, string> Names => new()
    {
        { typeof(int), true, false, "int" },
        { typeof(int), false, true, "int" },
        { typeof(void), true, false, "void" },
        { typeof(object), false, false, "object" },
        { typeof(List<int>), true, false, "System.Collections.Generic.List<int>" },
        { typeof(Dictionary<string, List<int>>), true, false, "System.Collections.Generic.Dictionary<string, System.Collections.Generic.List<int>>" },
        { typeof(Dictionary<string, int>), false, false, "Dictionary<string, int>" },
        { typeof(Dictionary<,>), true, false, "System.Collections.Generic.Dictionary<,>" },
        { typeof(Dictionary<,>), true, true, "System.Collections.Generic.Dictionary<TKey, TValue>" },
        { typeof(string[][,]), true, false, "string[][,]" },
        { typeof(Cannon[,,]), false, false, "Cannon[,,]" },
        { typeof(Outer<int>.Inner<int>), true, false, Ioc + "Outer<int>+Inner<int>" },
        { typeof(Outer<int>.Inner<int>), false, false, "Inner<int>" },
        { typeof(Outer<string>.Plain), true, false, Ioc + "Outer<string>+Plain" },
        { typeof(OuterPlain.Inner), true, false, Ioc + "OuterPlain+Inner" },
        { typeof(OuterPlain.Inner), false, false, "Inner" },
        { typeof(IEnumerable<Cannon>), true, false, "System.Collections.Generic.IEnumerable<" + Ioc + "Cannon>" },
        { typeof(int?), true, false, "System.Nullable<int>" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Display_names(Type type, bool fullName, bool includeGenericParameterNames, string expected)
        => Assert.Equal(expected, TypeNameHelper.GetTypeDisplayName(type, fullName, includeGenericParameterNames));

    [Fact]
    public void Item_and_generic_forms()
    {
        // The cast picks the overload that takes an object; a bare null could also mean a Type.
        Assert.Null(TypeNameHelper.GetTypeDisplayName((object?)null));
        Assert.Equal(Ioc + "Cannon", TypeNameHelper.GetTypeDisplayName(new Cannon()));
        // False asks for the short name; the next call shows that the full name is the default.
        Assert.Equal("List<int>", TypeNameHelper.GetTypeDisplayName(new List<int>(), false));
        Assert.Equal("System.Collections.Generic.List<string>", TypeNameHelper.GetTypeDisplayName<List<string>>());
    }
}
