/*
 * Tests delayed calls made by method name: that each reaches its own instance, finds inherited and
 * private methods, and stays gone once run or cancelled. Each Caller keeps its own Heard list,
 * filled with its label and the method that ran, so a call that lands on the wrong object shows in
 * the wrong list.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Core;

/// <summary>Named delayed calls find the right method on the right behaviour, however often they are made.</summary>
public sealed class NamedCallTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private class Caller : MonoBehaviour
    {
        public readonly List<string> Heard = new();
        public string Label = "";

        public void Ping() => Heard.Add(Label + ".ping");

        protected virtual void Turn() => Heard.Add(Label + ".base-turn");

        private void Hidden() => Heard.Add(Label + ".hidden");
    }

    private sealed class Derived : Caller
    {
        protected override void Turn() => Heard.Add(Label + ".derived-turn");
    }

    private static T Make<T>(string label) where T : Caller, new()
    {
        T c = new GameObject(label).AddComponent<T>();
        c.Label = label;
        return c;
    }

    [Fact]
    public void The_same_name_on_two_behaviours_of_one_type_calls_each_its_own()
    {
        Caller a = Make<Caller>("a"), b = Make<Caller>("b");
        a.Invoke("Ping", 0.1f);
        b.Invoke("Ping", 0.1f);
        host.RunFor(0.2f);
        Assert.Equal(new[] { "a.ping" }, a.Heard);
        Assert.Equal(new[] { "b.ping" }, b.Heard);
    }

    [Fact]
    public void Methods_declared_on_a_base_type_run_as_the_instance_overrides_them_private_ones_included()
    {
        Derived d = Make<Derived>("d");
        Caller c = Make<Caller>("c");
        // Both types are invoked with the same names. Hidden is private to Caller, and reflection
        // on Derived alone does not return a base type's private methods, so the lookup has to
        // search the base types too.
        foreach (Caller x in new[] { d, c })
        {
            x.Invoke("Turn", 0f);
            x.Invoke("Hidden", 0f);
        }
        host.Step();
        Assert.Equal(new[] { "d.derived-turn", "d.hidden" }, d.Heard);
        Assert.Equal(new[] { "c.base-turn", "c.hidden" }, c.Heard);
    }

    [Fact]
    public void Calls_that_ran_or_were_cancelled_never_come_back_when_their_places_are_reused()
    {
        Caller a = Make<Caller>("a"), b = Make<Caller>("b");
        a.Invoke("Ping", 0.05f);
        a.InvokeRepeating("Turn", 0.5f, 0.5f);
        // Cancelled before its first call at 0.5 s, so no turn may ever be heard.
        a.CancelInvoke("Turn");
        host.RunFor(0.2f);
        // Due after 0.1, 0.2 and 0.3 s. They are scheduled once a's calls are finished or
        // cancelled, so a mix-up between old and new entries would show in a's list.
        for (int i = 0; i < 3; i++) b.Invoke("Ping", 0.1f * (i + 1));
        // Runs well past the times at which the cancelled repeat would have fired.
        host.RunFor(1.5f);
        Assert.Equal(new[] { "a.ping" }, a.Heard);
        Assert.Equal(new[] { "b.ping", "b.ping", "b.ping" }, b.Heard);
        Assert.False(a.IsInvoking());
        Assert.False(b.IsInvoking());
    }
}
