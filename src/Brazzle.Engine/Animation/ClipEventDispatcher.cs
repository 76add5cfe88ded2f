using System.Collections.Concurrent;
using System.Reflection;
using Brazzle.Engine.Core;

namespace Brazzle.Engine.Animation;

/// <summary>
/// Fires the calls of a clip that a step of play time crossed, on the components of the animated object.
/// Methods are found by reflection once per component type and name and then called through delegates.
/// </summary>
internal static class ClipEventDispatcher
{
    private const int MaxLoopsPerStep = 64;

    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component, AnimationEvent>?> Handlers = new();

    private static readonly MethodInfo Bind0Method = typeof(ClipEventDispatcher).GetMethod(nameof(Bind0), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindStringMethod = typeof(ClipEventDispatcher).GetMethod(nameof(BindString), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindIntMethod = typeof(ClipEventDispatcher).GetMethod(nameof(BindInt), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindFloatMethod = typeof(ClipEventDispatcher).GetMethod(nameof(BindFloat), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// Fires the calls whose time lies in [from, to) of play time. A looping clip repeats its calls every loop
    /// (a call at 0 fires once at the start of each loop); a clip that does not loop fires a call at its very
    /// end once, when play time reaches the end.
    /// </summary>
    public static void FireCrossed(GameObject target, AnimationClip clip, float from, float to, ref HashSet<string>? warned)
    {
        var events = clip.EventList;
        if (events.Count == 0 || !(to > from)) return;
        float length = clip.Length;
        if (clip.Loop && length > 0f)
        {
            long first = (long)MathF.Floor(from / length);
            long last = (long)MathF.Floor(to / length);
            // A huge step fires the calls of the last loops only rather than thousands of repeats.
            if (last - first > MaxLoopsPerStep) first = last - MaxLoopsPerStep;
            for (long k = first; k <= last; k++)
            {
                float start = k * length;
                float lo = from - start;
                float hi = to - start;
                for (int i = 0; i < events.Count; i++)
                {
                    float t = events[i].Time;
                    if (t >= hi) break;
                    if (t >= lo && t <= length) Invoke(target, events[i], ref warned);
                }
            }
            return;
        }

        if (from >= length && from > 0f) return;
        bool reachedEnd = to >= length;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (t < from) continue;
            if (t < to || (reachedEnd && t >= length)) Invoke(target, events[i], ref warned);
            else break;
        }
    }

    /// <summary>Calls the event's method on every component of the object that has one; warns once when none has.</summary>
    public static void Invoke(GameObject target, in AnimationEvent e, ref HashSet<string>? warned)
    {
        if (target.IsDestroyed) return;
        bool handled = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var handler = Handler(c.GetType(), e.FunctionName);
            if (handler is null) continue;
            handled = true;
            try
            {
                handler(c, e);
            }
            catch (Exception ex)
            {
                Logging.GameLog.Error(ex, "Animation event {Function} on {Component} failed", e.FunctionName, c.ToString());
            }
            // The handler may have removed components.
            if (i >= components.Count) break;
        }
        if (handled) return;
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(e.FunctionName))
            Logging.GameLog.Warning("Animation event {Function} has no receiver on '{Object}'", e.FunctionName, target.Name);
    }

    private static Action<Component, AnimationEvent>? Handler(Type type, string name)
    {
        if (Handlers.TryGetValue((type, name), out var h)) return h;
        return Handlers.GetOrAdd((type, name), static key => Build(key.Type, key.Name));
    }

    private static Action<Component, AnimationEvent>? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MethodInfo? withArg = null;
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return Make(Bind0Method, m, t);
                if (ps.Length == 1 && withArg is null && !ps[0].ParameterType.IsByRef)
                {
                    var pt = ps[0].ParameterType;
                    if (pt == typeof(string) || pt == typeof(int) || pt == typeof(float)) withArg = m;
                }
            }
        }
        if (withArg is null) return null;
        var p = withArg.GetParameters()[0].ParameterType;
        var binder = p == typeof(string) ? BindStringMethod : p == typeof(int) ? BindIntMethod : BindFloatMethod;
        return Make(binder, withArg, withArg.DeclaringType!);
    }

    private static Action<Component, AnimationEvent> Make(MethodInfo binder, MethodInfo method, Type declaring) =>
        (Action<Component, AnimationEvent>)binder.MakeGenericMethod(declaring).Invoke(null, [method])!;

    private static Action<Component, AnimationEvent> Bind0<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return (c, _) => d((T)(object)c);
    }

    private static Action<Component, AnimationEvent> BindString<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, string?>>();
        return (c, e) => d((T)(object)c, e.StringParameter);
    }

    private static Action<Component, AnimationEvent> BindInt<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, int>>();
        return (c, e) => d((T)(object)c, e.IntParameter);
    }

    private static Action<Component, AnimationEvent> BindFloat<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, float>>();
        return (c, e) => d((T)(object)c, e.FloatParameter);
    }
}
