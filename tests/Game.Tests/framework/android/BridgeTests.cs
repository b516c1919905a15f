using System.Linq.Expressions;
using System.Reflection;
using Modules.Android;
using Modules.Android.Library;
using Modules.General;
using ProxyCallback = Modules.Android.QzAndroidJavaCallback.AndroidJavaProxyCallback;

namespace Game.Tests.AndroidBridge;

public sealed class BridgeTests : BridgeTestBase
{
    /// <summary>
    /// A Java class with one method that gives a fixed answer whatever the arguments are.
    /// </summary>
    private sealed class Answering(string shortName, string method, object? answer) : JavaClassStandIn(shortName)
    {
        /// <summary>
        /// Adds the method and returns the instance, so that creation and registration fit in one
        /// expression. Until it has run, the class has no method to answer with.
        /// </summary>
        public Answering Init()
        {
            Method(method, _ => answer);
            return this;
        }
    }

    [Fact]
    public void Owning_types_address_their_own_class_unless_a_name_was_registered_first()
    {
        // The singleton keeps its state per type argument, so each type needs its own reset before
        // its class handle can be created afresh here.
        QzAndroidJavaSingletone<Utilities>.ResetForTests();
        QzAndroidJavaSingletone<ReachabilityAndroid>.ResetForTests();
        QzAndroidJavaSingletone<Utilities>.CallStatic<int>(SplashHelperAndroid.GetMetaDataMethodName, SplashHelperAndroid.SplashMetaDataKey);
        _ = new ReachabilityAndroid(_ => { });
        // Too late: the class handle exists.
        QzAndroidJavaSingletone<ReachabilityAndroid>.RegisterClassName("Other");
        // This call still goes to the class name fixed by the first one, which is why the
        // reachability name stands twice in the expected list and "Other" is absent.
        _ = new ReachabilityAndroid(_ => { });

        Assert.Equal("com.vurezoro.Utilities.Utilities", QzAndroidJavaSingletone<Utilities>.Instance.FullName);
        Assert.Equal(new[]
        {
            "com.vurezoro.Utilities.Utilities",
            "com.vurezoro.QzNetworkReachability.QzNetworkReachability",
            "com.vurezoro.QzNetworkReachability.QzNetworkReachability",
        }, Library.Calls.Select(c => c.ClassName));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_worker_thread_call_is_bracketed_by_attach_and_detach_and_a_main_thread_call_is_not()
    {
        // Made on the main thread, this call must appear in the record alone, with no attach or
        // detach around it.
        QzActivity.SetDebugEnable(true);
        var worker = new Thread(() =>
        {
            QzActivity.SetDebugEnable(false);
            // Creating a proxy off the main thread also attaches and detaches, though it calls no
            // library method. That gives the last attach and detach pair with nothing in between.
            _ = QzAndroidJavaCallback.ProxyCallback(() => { }, -1f);
        });
        worker.Start();
        worker.Join();

        var main = Environment.CurrentManagedThreadId;
        Assert.Equal(new[]
        {
            (JavaCallKind.Call, main), (JavaCallKind.Attach, worker.ManagedThreadId), (JavaCallKind.Call, worker.ManagedThreadId),
            (JavaCallKind.Detach, worker.ManagedThreadId), (JavaCallKind.Attach, worker.ManagedThreadId), (JavaCallKind.Detach, worker.ManagedThreadId),
        }, Library.Calls.Select(c => (c.Kind, c.ThreadId)));
        // The worker's false came after the main thread's true, so the bracketed call did reach
        // the activity.
        Assert.False(Library.Activity.IsDebugEnabled);
    }

    [Theory]
    [InlineData(-1f, true, false)]
    [InlineData(float.NaN, true, false)]
    [InlineData(0f, false, true)]
    [InlineData(0.5f, false, false)]
    public void The_time_decides_between_at_once_and_the_scheduler(float time, bool beforeReturn, bool afterOneStep)
    {
        // Any negative time or NaN runs the delegate inside OnCallback. Zero waits for the next
        // step, and 0.5 survives the first step of 0.016 seconds and runs in the second, when
        // 0.516 seconds have passed.
        var runs = new List<int>();
        var proxy = QzAndroidJavaCallback.ProxyCallback((int v) => runs.Add(v), time);
        proxy.OnCallback(7);
        Assert.Equal(beforeReturn, runs.Count == 1);
        Step();
        Assert.Equal(beforeReturn || afterOneStep, runs.Count == 1);
        Step(0.5f);
        // Checked after both steps, so it also catches a callback that ran at once and then a
        // second time from the scheduler.
        Assert.Equal(new[] { 7 }, runs);
        Assert.Equal(ProxyCallback.DummyObjectName, ProxyCallback.DummyObject!.Name);
    }

    /// <summary>Every callback shape the library may call delivers its values, in order, to a delegate of that shape.</summary>
    [Fact]
    public void Each_of_the_nineteen_callback_shapes_delivers_its_arguments_in_order()
    {
        // The overloads are found by reflection, so a new one is exercised without further code,
        // but the count below has to be raised with it.
        var factories = typeof(QzAndroidJavaCallback).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.Name == nameof(QzAndroidJavaCallback.ProxyCallback)).ToList();
        Assert.Equal(19, factories.Count);
        foreach (var factory in factories)
        {
            var delegateType = factory.GetParameters()[0].ParameterType;
            // The plain Action has no type arguments, and GetGenericArguments is therefore asked
            // only for the generic shapes.
            var types = delegateType.IsGenericType ? delegateType.GetGenericArguments() : Type.EmptyTypes;
            var received = new List<object?[]>();
            var parameters = types.Select(Expression.Parameter).ToArray();
            // Builds the body received.Add(new object[] { p0, p1, ... }). The Convert nodes box
            // int and bool values, which an object array could not take directly.
            var record = Expression.Call(Expression.Constant(received), typeof(List<object?[]>).GetMethod("Add")!,
                Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object)))));
            var callback = Expression.Lambda(delegateType, record, parameters).Compile();
            // The negative time makes delivery synchronous, so the values can be checked without a
            // step.
            var proxy = (ProxyCallback)factory.Invoke(null, new object[] { callback, -1f })!;

            var values = types.Select((t, i) => Sample(t, i)).ToArray();
            // The overload is looked up by the exact parameter types, so a factory with no
            // matching OnCallback fails the test.
            var onCallback = typeof(ProxyCallback).GetMethod(nameof(ProxyCallback.OnCallback), types)!;
            onCallback.Invoke(proxy, values);

            var delivered = Assert.Single(received);
            Assert.Equal(values, delivered);
        }
    }

    /// <summary>
    /// Strings, ints and bools vary with the position so that swapped arguments show up: two ints
    /// at positions 0 and 1 are 10 and 11, two bools are true and false. Any other type gets the
    /// same string array.
    /// </summary>
    private static object Sample(Type type, int position) => type == typeof(string) ? "s" + position
        : type == typeof(int) ? 10 + position
        : type == typeof(bool) ? position % 2 == 0
        : new[] { "a", "b" };

    [Fact]
    public void Unknown_classes_and_methods_log_one_error_each_and_answer_the_default()
    {
        // A handle left from an earlier use would hide the class lookup, and with it the error
        // this test expects.
        QzAndroidJavaSingletone<BridgeTests>.ResetForTests();
        Assert.Equal(0, QzAndroidJavaSingletone<BridgeTests>.CallStatic<int>("Anything"));
        QzAndroidJavaSingletone<BridgeTests>.CallStatic("Anything");
        Assert.Null(QzAndroidJavaSingletone<Utilities>.CallStatic<string>("UtilitiesMissing"));
        Assert.Null(QzAndroidJavaSingletone<Utilities>.CallStatic<string>("UtilitiesMissing"));

        // Each failure was provoked twice but is logged once. The first name also shows the rule
        // for the default class name: the type's name is used both as package part and as class.
        Assert.Equal(new[]
        {
            "No Java class com.vurezoro.BridgeTests.BridgeTests in the platform library",
            "No Java method UtilitiesMissing in com.vurezoro.Utilities.Utilities",
        }, Errors);
    }

    [Fact]
    public void The_version_check_is_the_negation_of_the_library_update_flag()
    {
        Assert.True(QzApplicationVersionComparator.IsCurrentGameVersionLatest);
        // Registering a class under the same short name replaces the answer. The library now says
        // an update is needed, so the property must turn from true to false.
        Library.Register(new Answering(nameof(QzActivity), QzActivity.METHOD_IS_NEED_TO_UPDATE, true).Init());
        Assert.False(QzApplicationVersionComparator.IsCurrentGameVersionLatest);
    }
}
