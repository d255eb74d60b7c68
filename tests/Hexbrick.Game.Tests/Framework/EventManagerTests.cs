/*
 * Checks the event bus: registering, raising and unregistering handlers, and the clean-up at the
 * end of a level. Handlers add a name to the shared calls list, so its content shows both who ran
 * and in which order. Ordinary events go through Register and InvokeEvent, while the stationary
 * channel has its own RegisterOnStationary and RunOnStationary. Registrations made with true are
 * dropped when LevelFinish or LevelRestart is raised, on both routes. Initialize has to come
 * before any of this, and the constructor calls it for the shared bus.
 */
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Hexbrick.Game.Tests.Framework;

public sealed class EventManagerTests
{
    private readonly EventManager bus = new();
    private readonly List<string> calls = new();

    public EventManagerTests() => bus.Initialize();

    /// <summary>A receiver whose handler is a method on an object, so two delegates to it compare equal.</summary>
    private sealed class Receiver
    {
        private readonly string name;
        private readonly List<string> calls;
        public Receiver(string name, List<string> calls) { this.name = name; this.calls = calls; }
        public void Handle(EventArgs? args) => calls.Add(name);
    }

    /// <summary>
    /// Each call makes a new Receiver, so two handlers of the same name do not compare equal. A
    /// test that unregisters must keep the Receiver or the delegate.
    /// </summary>
    private GameEventHandler Handler(string name) => new Receiver(name, calls).Handle;

    [Fact]
    public void After_initialisation_every_event_has_an_empty_list_except_the_two_level_ends()
    {
        foreach (EventTypes type in Enum.GetValues<EventTypes>())
        {
            // Initialize itself leaves one handler on each of the two level ends, the same two
            // raises that drop auto registrations.
            int expected = type is EventTypes.LevelFinish or EventTypes.LevelRestart ? 1 : 0;
            Assert.Equal(expected, bus.HandlerCount(type));
        }
        // Adding or removing an event type means changing this count.
        Assert.Equal(33, Enum.GetValues<EventTypes>().Length);
        Assert.Equal(0, bus.StationaryHandlerCount);
    }

    [Fact]
    public void A_bus_that_is_not_initialised_refuses_registrations_and_raises()
    {
        // Without Initialize, both calls must throw rather than lose the registration or the raise
        // silently.
        var raw = new EventManager();
        Assert.Throws<InvalidOperationException>(() => raw.Register(EventTypes.LevelStart, Handler("A"), false));
        Assert.Throws<InvalidOperationException>(() => raw.InvokeEvent(EventTypes.LevelStart, null));
    }

    [Fact]
    public void Handlers_run_in_registration_order_on_every_raise()
    {
        bus.Register(EventTypes.LevelSuccess, Handler("A"), false);
        bus.Register(EventTypes.LevelSuccess, Handler("B"), false);
        bus.InvokeEvent(EventTypes.LevelSuccess, null);
        bus.InvokeEvent(EventTypes.LevelSuccess, null);
        Assert.Equal(new[] { "A", "B", "A", "B" }, calls);
    }

    [Fact]
    public void A_handler_registered_twice_runs_twice_and_one_unregister_removes_its_last_registration()
    {
        var a = new Receiver("A", calls);
        bus.Register(EventTypes.LevelStart, a.Handle, false);
        bus.Register(EventTypes.LevelStart, Handler("B"), false);
        bus.Register(EventTypes.LevelStart, a.Handle, false);
        bus.InvokeEvent(EventTypes.LevelStart, null);
        Assert.Equal(new[] { "A", "B", "A" }, calls);

        calls.Clear();
        // Taking the last of A, B, A leaves A, B. Removing the first one would leave B, A.
        bus.Unregister(EventTypes.LevelStart, a.Handle);
        bus.InvokeEvent(EventTypes.LevelStart, null);
        Assert.Equal(new[] { "A", "B" }, calls);
    }

    [Fact]
    public void Unregistering_a_handler_that_is_not_registered_and_raising_an_empty_event_do_nothing()
    {
        // This handler belongs to a fresh Receiver and so equals nothing on the list.
        bus.Unregister(EventTypes.LevelFail, Handler("Ghost"));
        bus.InvokeEvent(EventTypes.LevelFail, null);
        bus.RunOnStationary(new Vector3Args());
        Assert.Empty(calls);
    }

    [Fact]
    public void Changes_made_during_a_raise_take_effect_from_the_next_raise()
    {
        var b = new Receiver("B", calls);
        GameEventHandler late = Handler("Late");
        // Changes the list while it is being delivered: B is removed before its turn and Late is
        // added behind it. The running raise must still reach B and must not reach Late.
        bus.Register(EventTypes.AreaCapture, _ =>
        {
            calls.Add("A");
            bus.Unregister(EventTypes.AreaCapture, b.Handle);
            bus.Register(EventTypes.AreaCapture, late, false);
        }, false);
        bus.Register(EventTypes.AreaCapture, b.Handle, false);

        bus.InvokeEvent(EventTypes.AreaCapture, null);
        Assert.Equal(new[] { "A", "B" }, calls);

        calls.Clear();
        // A registers Late a second time during this raise, yet Late is heard once, because the
        // new registration again waits for the next raise.
        bus.InvokeEvent(EventTypes.AreaCapture, null);
        Assert.Equal(new[] { "A", "Late" }, calls);
    }

    [Fact]
    public void A_raise_inside_a_handler_is_delivered_completely_before_the_outer_one_goes_on()
    {
        // The inner raise is delivered at once, inside the first handler. A bus that queued it
        // would give "loaded 1", "loaded 2", "start".
        bus.Register(EventTypes.LevelLoaded, _ => { calls.Add("loaded 1"); bus.InvokeEvent(EventTypes.LevelStart, null); }, false);
        bus.Register(EventTypes.LevelLoaded, Handler("loaded 2"), false);
        bus.Register(EventTypes.LevelStart, Handler("start"), false);
        bus.InvokeEvent(EventTypes.LevelLoaded, null);
        Assert.Equal(new[] { "loaded 1", "start", "loaded 2" }, calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_delivery_and_the_failure_reaches_the_raiser()
    {
        bus.Register(EventTypes.LevelFail, Handler("A"), false);
        bus.Register(EventTypes.LevelFail, _ => throw new InvalidOperationException("broken"), false);
        bus.Register(EventTypes.LevelFail, Handler("C"), false);
        // The exception comes out of InvokeEvent unwrapped, and C, registered behind the failing
        // handler, is not reached.
        var error = Assert.Throws<InvalidOperationException>(() => bus.InvokeEvent(EventTypes.LevelFail, null));
        Assert.Equal("broken", error.Message);
        Assert.Equal(new[] { "A" }, calls);
    }

    [Fact]
    public void Handlers_receive_the_record_of_the_raise()
    {
        EventArgs? received = null;
        bus.Register(EventTypes.BridgeView, args => received = args, false);
        var record = new IntArgs(7);
        bus.InvokeEvent(EventTypes.BridgeView, record);
        // Handlers get the very object that was raised, not a copy.
        Assert.Same(record, received);
    }

    [Theory]
    [InlineData(EventTypes.LevelFinish)]
    [InlineData(EventTypes.LevelRestart)]
    public void Auto_registrations_end_with_the_level_and_plain_ones_stay(EventTypes levelEnd)
    {
        bus.Register(EventTypes.LevelStart, Handler("level object"), true);
        bus.Register(EventTypes.LevelStart, Handler("manager"), false);
        bus.InvokeEvent(EventTypes.LevelStart, null);
        // Raising the event twice first shows that an auto registration lasts for the whole level
        // and not for a single raise.
        bus.InvokeEvent(EventTypes.LevelStart, null);
        Assert.Equal(new[] { "level object", "manager", "level object", "manager" }, calls);

        bus.InvokeEvent(levelEnd, null);
        calls.Clear();
        bus.InvokeEvent(EventTypes.LevelStart, null);
        Assert.Equal(new[] { "manager" }, calls);
        // The clean-up entries must go together with the handlers they stand for.
        Assert.Empty(bus.autoUnregisterEvents);
    }

    [Theory]
    [InlineData(EventTypes.LevelFinish)]
    [InlineData(EventTypes.LevelRestart)]
    public void An_auto_handler_of_a_level_end_receives_the_raise_that_removes_it(EventTypes levelEnd)
    {
        // This handler sits on the very event that triggers the clean-up, behind the handler from
        // Initialize. It must still hear the first raise and be gone by the second.
        bus.Register(levelEnd, Handler("level object"), true);
        bus.InvokeEvent(levelEnd, null);
        bus.InvokeEvent(levelEnd, null);
        Assert.Equal(new[] { "level object" }, calls);
        // The one left is the handler that Initialize put there.
        Assert.Equal(1, bus.HandlerCount(levelEnd));
    }

    [Fact]
    public void The_stationary_channel_runs_its_own_handlers_and_is_cleaned_up_at_the_level_end()
    {
        var args = new Vector3Args(0.5f, -1f, 0f);
        Vector3Args? seen = null;
        bus.RegisterOnStationary(a => { seen = (Vector3Args?)a; calls.Add("auto"); }, true);
        bus.RegisterOnStationary(Handler("plain"), false);
        // Raising the event type goes to the ordinary table, so handlers on the channel stay
        // silent until RunOnStationary.
        bus.InvokeEvent(EventTypes.OnStationary, args);
        Assert.Empty(calls);

        bus.RunOnStationary(args);
        Assert.Equal(new[] { "auto", "plain" }, calls);
        Assert.Same(args, seen);

        bus.InvokeEvent(EventTypes.LevelRestart, null);
        calls.Clear();
        bus.RunOnStationary(args);
        Assert.Equal(new[] { "plain" }, calls);
    }

    [Fact]
    public void Unregistering_from_the_stationary_channel_drops_only_that_handlers_clean_up_entry()
    {
        var a = new Receiver("A", calls);
        var b = new Receiver("B", calls);
        bus.RegisterOnStationary(a.Handle, true);
        bus.RegisterOnStationary(b.Handle, true);
        bus.UnregisterOnStationary(b.Handle);
        // Delegates are equal when target and method match, so the entry that remains can be
        // recognised as A's and not B's.
        Assert.Equal(new GameEventHandler[] { a.Handle }, bus.fastEvents.Select(e => e.callback));

        // A's entry must still work after B's was taken out: the level end removes the last
        // handler from the channel.
        bus.InvokeEvent(EventTypes.LevelFinish, null);
        Assert.Equal(0, bus.StationaryHandlerCount);
    }

    [Fact]
    public void Vector3_args_copy_reset_and_convert()
    {
        var args = new Vector3Args(new Hexbrick.Engine.Mathematics.Vector3(1f, 2f, 3f));
        Assert.Equal(new Hexbrick.Engine.Mathematics.Vector3(1f, 2f, 3f), args.ToVector());
        // Overwrites all three components of the existing record, and Reset below sets them back
        // to zero in the same way.
        args.FromVector(new Hexbrick.Engine.Mathematics.Vector3(-1f, 0.5f, 0f));
        Assert.Equal((-1f, 0.5f, 0f), (args.x, args.y, args.z));
        args.Reset();
        Assert.Equal(Hexbrick.Engine.Mathematics.Vector3.zero, args.ToVector());
    }
}
