using System.Reflection;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// A deferred call set on a template: a named operation of a component, or a callback, made
/// when a tween ends.
/// </summary>
[Serializable]
public class InvokeData
{
    public Behaviour? script;
    public Behaviour? newScript;
    public string method = "";
    public float delay;
    public Action? toDo;
    public bool isTrigger;

    /// <summary>How a named call is put off by some seconds of game time: the game's scheduler.</summary>
    public static Action<object, Action, float> DeferredCaller { get; set; } =
        (target, call, seconds) => Scheduler.Instance.CallMethodWithDelay(target, call, seconds);

    public bool Call() => Call(0f);

    public bool Call(float delay)
    {
        if (script != null && !string.IsNullOrEmpty(method))
        {
            CallNamed(script, method, delay);
            return true;
        }
        if (toDo != null)
        {
            toDo();
            return true;
        }
        if (isTrigger) Reset();
        return false;
    }

    public void Reset()
    {
        toDo = null;
        script = null;
        newScript = null;
        method = "";
    }

    private static void CallNamed(object target, string name, float delay)
    {
        var operation = target.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (operation == null)
        {
            CustomDebug.LogError($"{target.GetType().Name} has no operation named {name}");
            return;
        }
        void Run() => operation.Invoke(target, null);
        if (delay <= 0f) Run();
        else DeferredCaller(target, Run, delay);
    }
}

/// <summary>Rounding helpers for the edges of curves.</summary>
public static class AnimationCurveExtention
{
    /// <summary>x rounded to the nearest multiple of step, halves to the even multiple.</summary>
    public static float RoundTo(float x, float step) => MathF.Round(x / step, MidpointRounding.ToEven) * step;

    /// <summary>Puts the first and last keys at the given times, with their values rounded to <paramref name="yStep"/>.</summary>
    public static void RoundEdges(this AnimationCurve curve, float startTime, float endTime, float yStep)
    {
        var keys = curve.Keys;
        if (keys.Length > 1)
        {
            keys[0].Time = startTime;
            keys[0].Value = RoundTo(keys[0].Value, yStep);
            keys[^1].Time = endTime;
            keys[^1].Value = RoundTo(keys[^1].Value, yStep);
        }
        curve.Keys = keys;
    }
}
