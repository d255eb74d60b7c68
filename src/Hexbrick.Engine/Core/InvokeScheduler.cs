using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Hexbrick.Engine;

/// <summary>Named delayed and repeating calls on behaviours, in scaled game time.</summary>
internal sealed class InvokeScheduler
{
    // One call per behaviour type and method name, taking the behaviour as its argument, so that scheduling
    // makes no delegate: a holder that regrows a brick every few seconds invokes the same method again and again.
    private static readonly ConcurrentDictionary<(Type, string), Action<MonoBehaviour>?> callCache = new();
    private static readonly MethodInfo openCall = typeof(InvokeScheduler).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly World world;
    private readonly List<Entry> entries = new();

    // Entries that ran out or were cancelled, kept for the next calls: a holder that regrows a brick every few
    // seconds schedules again and again, and would otherwise allocate an entry each time.
    private readonly Stack<Entry> spare = new();

    private sealed class Entry
    {
        public MonoBehaviour Target = null!;
        public string Name = "";
        public Action<MonoBehaviour> Call = null!;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    public InvokeScheduler(World world) => this.world = world;

    public void Schedule(MonoBehaviour target, string methodName, float delay, float interval)
    {
        Action<MonoBehaviour>? call = callCache.GetOrAdd((target.GetType(), methodName), static key => FindCall(key.Item1, key.Item2));
        if (call is null)
        {
            Debug.LogError($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        Entry entry = spare.Count > 0 ? spare.Pop() : new Entry();
        entry.Target = target;
        entry.Name = methodName;
        entry.Call = call;
        entry.Due = world.Clock.Time + Math.Max(0f, delay);
        entry.Interval = interval;
        entry.Cancelled = false;
        entries.Add(entry);
    }

    private static Action<MonoBehaviour>? FindCall(Type type, string name)
    {
        MethodInfo? method = FindMethod(type, name);
        if (method is null) return null;
        return (Action<MonoBehaviour>)openCall.MakeGenericMethod(method.DeclaringType!).Invoke(null, new object[] { method })!;
    }

    private static Action<MonoBehaviour> OpenCall<T>(MethodInfo method) where T : class
    {
        Action<T> call = method.CreateDelegate<Action<T>>();
        return target => call((T)(object)target);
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
        if (entries.Count == 0) return;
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
                e.Call(e.Target);
            }
            catch (Exception ex)
            {
                world.ReportException(ex);
            }
        }
        RemoveCancelled();
    }

    /// <summary>Closes the gaps of the entries that are over, keeping the order of the rest, and keeps them for reuse.</summary>
    private void RemoveCancelled()
    {
        int write = 0;
        for (int read = 0; read < entries.Count; read++)
        {
            Entry e = entries[read];
            if (e.Cancelled)
            {
                e.Target = null!;
                e.Call = null!;
                spare.Push(e);
                continue;
            }
            entries[write++] = e;
        }
        entries.RemoveRange(write, entries.Count - write);
    }

    public void Clear()
    {
        entries.Clear();
        spare.Clear();
    }
}
