/*
 * Checks that each static EventRunner operation reaches the event bus of the current hub with the
 * right event type and record. HubFixture.ReadyHub creates a MainManager and steps one frame,
 * after which its EventManager exists. A test registers listeners on that bus, calls the
 * operation, and compares what arrived. Most operations are rows of the Raises table and share one
 * test; those that depend on stored data, a scene object or the stationary channel have their own.
 */
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Hexbrick.Game.Tests.Framework;

public sealed class EventRunnerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Held in static fields so that the table can pass a record in and later check by reference
    /// that the same object came out.
    /// </summary>
    private static readonly Vector3Args Drag = new(0.25f, -0.5f, 0f);
    private static readonly IntArgs Bridge = new(3);
    private static readonly EnemyTypeArgs Captured = new(EnemyType.Enemy2);

    /// <summary>
    /// A row holds a label for failure messages, the call to make, the event type expected and a
    /// test of the record. The rows are rebuilt on each read, but the shared records stay the same
    /// objects.
    /// </summary>
    public static TheoryData<string, Action, EventTypes, Func<EventArgs?, bool>> Raises => new()
    {
        { "LevelFail", EventRunner.LevelFail, EventTypes.LevelFail, a => a is null },
        { "LevelSuccess", EventRunner.LevelSuccess, EventTypes.LevelSuccess, a => a is null },
        { "LevelFinish", EventRunner.LevelFinish, EventTypes.LevelFinish, a => a is null },
        { "LevelRestart", EventRunner.LevelRestart, EventTypes.LevelRestart, a => a is null },
        { "LoadSceneStart(true)", () => EventRunner.LoadSceneStart(true), EventTypes.LoadSceneStart, a => a is BoolArgs { value: true } },
        { "LoadSceneStart(false)", () => EventRunner.LoadSceneStart(false), EventTypes.LoadSceneStart, a => a is BoolArgs { value: false } },
        { "LoadSceneFinish", EventRunner.LoadSceneFinish, EventTypes.LoadSceneFinish, a => a is null },
        { "ChangeVibMode", () => EventRunner.ChangeVibMode(true), EventTypes.VibrationChange, a => a is BoolArgs { value: true } },
        { "EarnCurrency", () => EventRunner.EarnCurrency(1, 25, true), EventTypes.CurrencyEarned,
            a => a is CurrencyArgs { currencyId: 1, changeAmount: 25, addIncrementally: true } },
        { "HoldStart", () => EventRunner.HoldStart(Drag), EventTypes.OnHoldStart, a => ReferenceEquals(a, Drag) },
        { "HoldFinish", () => EventRunner.HoldFinish(Drag), EventTypes.OnHoldFinish, a => ReferenceEquals(a, Drag) },
        { "Blackout", EventRunner.Blackout, EventTypes.Blackout, a => a is null },
        { "Colorize", EventRunner.Colorize, EventTypes.Colorize, a => a is null },
        { "CheckWays", EventRunner.CheckWays, EventTypes.CheckWays, a => a is null },
        { "HealStarted", EventRunner.HealStarted, EventTypes.HealStart, a => a is null },
        { "HealDone", EventRunner.HealDone, EventTypes.Healdone, a => a is null },
        { "BridgeView", () => EventRunner.BridgeView(Bridge), EventTypes.BridgeView, a => ReferenceEquals(a, Bridge) },
        { "RebakeNavmesh", EventRunner.RebakeNavmesh, EventTypes.BakeNavMesh, a => a is null },
        { "AreaCapture", () => EventRunner.AreaCapture(Captured), EventTypes.AreaCapture, a => ReferenceEquals(a, Captured) },
        { "CheckStuck", EventRunner.CheckStuck, EventTypes.CheckStuck, a => a is null },
        { "ConvertToNone", () => EventRunner.ConvertToNone(Captured), EventTypes.ConvertToNone, a => ReferenceEquals(a, Captured) },
    };

    [Theory]
    [MemberData(nameof(Raises))]
    public void Each_raise_operation_raises_its_one_event_with_its_record(string operation, Action raise, EventTypes expected, Func<EventArgs?, bool> recordMatches)
    {
        // The hub has to be ready before raise() runs, since the operations take no bus and find
        // it through the hub.
        MainManager hub = HubFixture.ReadyHub(host);
        var seen = new List<(EventTypes Type, EventArgs? Args)>();
        // Listening to every type makes a wrong or additional event visible, where a listener on
        // the expected type alone would miss it.
        foreach (EventTypes type in Enum.GetValues<EventTypes>())
            hub.EventManager.Register(type, args => seen.Add((type, args)), false);

        raise();

        // Fails if nothing was raised as well as if more than one event was.
        var raised = Assert.Single(seen);
        Assert.Equal(expected, raised.Type);
        Assert.True(recordMatches(raised.Args), $"{operation} passed an unexpected record: {raised.Args}");
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(4, 4)]
    public void LevelStart_carries_the_stored_level_number_or_zero(int? stored, int expected)
    {
        MainManager hub = HubFixture.ReadyHub(host);
        // With null the "Level" key is left unset, which is the case that must give 0.
        if (stored is int level) PlayerPrefs.SetInt("Level", level);
        EventArgs? received = null;
        hub.EventManager.Register(EventTypes.LevelStart, a => received = a, false);

        EventRunner.LevelStart();

        Assert.Equal(expected, Assert.IsType<IntArgs>(received).value);
    }

    [Fact]
    public void ResetCollision_carries_the_collider()
    {
        MainManager hub = HubFixture.ReadyHub(host);
        Collider collider = new GameObject("Brick").AddComponent<BoxCollider>();
        Collider? received = null;
        // A record of another type turns into null here and then fails the comparison below.
        hub.EventManager.Register(EventTypes.ResetCollision, a => received = (a as CollisionArgs)?.value, false);
        EventRunner.ResetCollision(new CollisionArgs(collider));
        Assert.Same(collider, received);
    }

    [Fact]
    public void Stationary_runs_the_channel_and_not_the_event_table()
    {
        MainManager hub = HubFixture.ReadyHub(host);
        var channel = new List<EventArgs?>();
        int tableCalls = 0;
        // The list's own Add method serves as the handler, so the channel's records are stored as
        // they come.
        hub.EventManager.RegisterOnStationary(channel.Add, false);
        // Listens to the event type that shares the channel's name, to prove that Stationary
        // leaves the ordinary table alone.
        hub.EventManager.Register(EventTypes.OnStationary, _ => tableCalls++, false);

        EventRunner.Stationary(Drag);

        Assert.Equal(new EventArgs?[] { Drag }, channel);
        Assert.Equal(0, tableCalls);
    }
}
