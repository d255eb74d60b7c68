using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Services;

public sealed class PublisherSdkTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private sealed class StartsSdkInUpdate : MonoBehaviour
    {
        /// <summary>
        /// Static, so the test can read it without a reference to the component. It outlives a test
        /// and has to be cleared before use.
        /// </summary>
        public static readonly List<int> ReadyFrames = new();
        private bool done;
        protected internal override void Update()
        {
            // Update runs every frame, and this keeps the set-up to the first one.
            if (done) return;
            done = true;
            PublisherSdk.SetReadyListener(() => ReadyFrames.Add(Time.frameCount));
            PublisherSdk.Initialize();
        }
    }

    [Fact]
    public void The_ready_listener_is_called_once_on_the_frame_after_initialisation()
    {
        int calls = 0;
        PublisherSdk.SetReadyListener(() => calls++);
        PublisherSdk.Initialize();
        // A second call must not lead to a second ready call.
        PublisherSdk.Initialize();
        // Not ready yet, even though Initialize has returned: the listener never runs inside the
        // caller's own call.
        Assert.Equal(0, calls);
        Assert.False(PublisherSdk.IsReady);

        host.Step();
        Assert.Equal(1, calls);
        Assert.True(PublisherSdk.IsReady);
        // More frames show that the listener is not called again.
        host.Step(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Initialised_during_a_frame_it_reports_ready_in_the_next_frame()
    {
        StartsSdkInUpdate.ReadyFrames.Clear();
        new GameObject("starter").AddComponent<StartsSdkInUpdate>();
        host.Step(3);
        // The component starts the SDK in frame 1, so the report comes in frame 2 and not later in
        // the same frame.
        Assert.Equal(new[] { 2 }, StartsSdkInUpdate.ReadyFrames);
    }

    [Fact]
    public void Without_initialisation_the_listener_is_never_called()
    {
        bool called = false;
        PublisherSdk.SetReadyListener(() => called = true);
        host.Step(10);
        Assert.False(called);
    }

    [Fact]
    public void Level_notifications_are_recorded_in_order_and_a_new_host_starts_clean()
    {
        PublisherSdk.Initialize();
        host.Step();
        PublisherSdk.LevelStarted(4);
        PublisherSdk.LevelFailed(4);
        PublisherSdk.LevelCompleted(4, "");
        Assert.Equal(
            new[] { PublisherEventKind.LevelStarted, PublisherEventKind.LevelFailed, PublisherEventKind.LevelCompleted },
            PublisherSdk.Notifications.Select(n => n.Kind));
        Assert.All(PublisherSdk.Notifications, n => Assert.Equal((4, ""), (n.Level, n.CustomText)));

        // The first host is still alive here, so it is the creation of a new one that clears the
        // record and the initialised flag.
        using var next = new HeadlessHost();
        Assert.Empty(PublisherSdk.Notifications);
        Assert.False(PublisherSdk.IsInitialized);
    }

    [Theory]
    [InlineData(PublisherSdk.RecentCapacity, 0)]
    [InlineData(PublisherSdk.RecentCapacity + 1, 1)]
    [InlineData(PublisherSdk.RecentCapacity * 5, PublisherSdk.RecentCapacity * 4)]
    public void Only_the_latest_notifications_are_kept_in_memory_and_each_still_reaches_the_listeners(int sent, int dropped)
    {
        PublisherSdk.Initialize();
        host.Step();
        // Counts through the event, which sees every notification even when the record has already
        // let the older ones go.
        int heard = 0;
        PublisherSdk.NotificationSent += _ => heard++;
        for (int level = 0; level < sent; level++) PublisherSdk.LevelStarted(level);

        Assert.Equal(sent, heard);
        // Levels are numbered from 0 as they are sent, so the numbers show which were dropped.
        // With one more than the capacity, level 0 is gone and 1 up to the capacity remain, oldest
        // first.
        Assert.Equal(Enumerable.Range(dropped, sent - dropped), PublisherSdk.Notifications.Select(n => n.Level));
    }
}
