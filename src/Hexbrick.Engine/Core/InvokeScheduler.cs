using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Hexbrick.Engine;

/// <summary>Named delayed and repeating calls on behaviours, in scaled game time.</summary>
internal sealed class InvokeScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methodCache = new();

    private readonly World world;
    private readonly List<Entry> entries = new();

    private sealed class Entry
    {
        public required MonoBehaviour Target;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    public InvokeScheduler(World world) => this.world = world;

    public void Schedule(MonoBehaviour target, string methodName, float delay, float interval)
    {
        MethodInfo? method = methodCache.GetOrAdd((target.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2));
        if (method is null)
        {
            Debug.LogError($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var call = method.CreateDelegate<Action>(target);
        entries.Add(new Entry { Target = target, Name = methodName, Call = call, Due = world.Clock.Time + Math.Max(0f, delay), Interval = interval });
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    public void Cancel(MonoBehaviour target, string? methodName)
    {
        foreach (Entry e in entries)
        {
            if (e.Target == target && (methodName is null || e.Name == methodName)) e.Cancelled = true;
        }
    }

    public bool IsInvoking(MonoBehaviour target, string? methodName)
    {
        foreach (Entry e in entries)
        {
            if (!e.Cancelled && e.Target == target && (methodName is null || e.Name == methodName)) return true;
        }
        return false;
    }

    public void CancelAllOn(GameObject go)
    {
        foreach (Entry e in entries) if (e.Target.IsAlive && e.Target.gameObject == go) e.Cancelled = true;
    }

    public void Tick()
    {
        double now = world.Clock.Time;
        int count = entries.Count;
        for (int i = 0; i < count && i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (e.Cancelled) continue;
            if (!e.Target.IsAlive) { e.Cancelled = true; continue; }
            if (now + 1e-6 < e.Due) continue;
            if (e.Interval >= 0f)
            {
                e.Due += e.Interval > 0f ? e.Interval : world.Clock.DeltaTime;
                if (e.Interval > 0f && e.Due <= now) e.Due = now + e.Interval;
            }
            else
            {
                e.Cancelled = true;
            }
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                world.ReportException(ex);
            }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    public void Clear() => entries.Clear();
}
