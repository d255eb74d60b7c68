/*
 * Tests audio clips built from a render callback instead of ready sample data. Each test makes its
 * clip through Counted, which counts how often the callback runs, usually plays it through
 * Playing, and then moves time on by running host frames or by calling AudioEngine.Render itself.
 * Whether an output is attached, and whether it is live, decides when samples are made and whether
 * Render waits for them. The callback can run off the test thread, so tests call WaitUntilMade
 * before they assert a final load state.
 */
namespace Hexbrick.Engine.Tests.Audio;

/// <summary>Clips whose samples are made when first needed: made once, never where nothing is heard, and heard whole.</summary>
public sealed class DeferredClipTests : IDisposable
{
    private const int Rate = 48000;
    /// <summary>
    /// Limit on each wait for work done off the test thread, so a stuck render fails an assertion
    /// instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly HeadlessHost host = new(frameDelta: 0.05f);
    /// <summary>
    /// Raised with Interlocked because the callback may run on another thread. xUnit builds a new
    /// instance for each test, so it starts at 0.
    /// </summary>
    private int renders;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The clip has one channel, so the callback must return exactly as many floats as there are
    /// frames; BrokenRenders relies on this with 479 and 481 against 480.
    /// </summary>
    private AudioClip Counted(string name, int frames, Func<float[]> render) =>
        AudioClip.Create(name, frames, 1, Rate, () =>
        {
            Interlocked.Increment(ref renders);
            return render();
        });

    private static AudioSource Playing(AudioClip clip, bool loop)
    {
        AudioSource source = new GameObject(clip.name).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = loop;
        source.Play();
        return source;
    }

    /// <summary>
    /// Returns quietly when time runs out, so callers must assert the load state afterwards. The
    /// two states form one pattern that binds before the &amp;&amp;, so the time limit covers both.
    /// </summary>
    private static void WaitUntilMade(AudioClip clip)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (clip.loadState is AudioDataLoadState.Unloaded or AudioDataLoadState.Loading && watch.Elapsed < Patience) Thread.Sleep(1);
    }

    [Fact]
    public void The_samples_are_made_once_when_first_read_and_kept_within_range_as_set_data_keeps_them()
    {
        // One value per rule: 2 is cut to 1, -3 to -1, NaN becomes 0, and 0.5 passes unchanged.
        AudioClip clip = Counted("c", 4, () => new[] { 2f, -3f, float.NaN, 0.5f });
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.Equal(4, clip.samples);
        Assert.Equal(0, renders);

        var back = new float[4];
        // This is the first read, so it runs the callback; creating the clip and asking for its
        // length did not.
        Assert.True(clip.GetData(back, 0));
        Assert.Equal(new[] { 1f, -1f, 0f, 0.5f }, back);
        Assert.Equal(new[] { 1f, -1f, 0f, 0.5f }, clip.Data.ToArray());
        // Overwrites the last sample, 0.5, in the data already made. The final count of 1 shows
        // that neither this write nor the later read renders again.
        Assert.True(clip.SetData(new[] { 0.25f }, 3));
        Assert.Equal(0.25f, clip.Data[3]);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(1, renders);
    }

    [Fact]
    public void Without_a_device_deferred_clips_end_and_loop_on_real_time_and_are_never_made()
    {
        AudioClip clip = Counted("blip", 24000, () => new float[24000]);   // 0.5 s
        AudioSource once = Playing(clip, loop: false);
        AudioSource music = Playing(clip, loop: true);
        AudioEngine.Current.Preload(clip);

        // With game time stopped, only real time can end the voice: 0.4 s is short of the clip's
        // 0.5 s, and 0.6 s in total is past it.
        Time.timeScale = 0f;
        host.RunFor(0.4f);
        Assert.True(once.isPlaying);
        host.RunFor(0.2f);
        Assert.False(once.isPlaying);
        Assert.True(music.isPlaying);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.Equal(0, renders);
    }

    /// <summary>
    /// The two opening samples differ, so a start even one frame late or early shows up in the
    /// first values of a block.
    /// </summary>
    private static float[] TwoClicks()
    {
        var samples = new float[4800];
        samples[0] = 0.8f;
        samples[1] = 0.4f;
        return samples;
    }

    [Fact]
    public void On_a_live_output_a_clip_still_being_made_waits_silent_at_its_start_and_is_then_heard_from_its_first_sample()
    {
        using var release = new ManualResetEventSlim();
        AudioClip clip = Counted("late", 4800, () =>
        {
            // Keeps the clip in the making until the test has rendered a block and sets the event.
            release.Wait(Patience);
            return TwoClicks();
        });
        AudioEngine engine = AudioEngine.Current;
        engine.AttachOutput(Rate, live: true);
        AudioSource source = Playing(clip, loop: false);

        // Two interleaved channels of 2400 frames, which is half of the 4800-frame clip.
        var block = new float[2 * 2400];
        engine.Render(block);
        Assert.All(block, s => Assert.Equal(0f, s));
        Assert.True(source.isPlaying);
        // The silent block must not use up any of the clip, or its opening clicks would be lost.
        Assert.Equal(0, source.timeSamples);

        release.Set();
        WaitUntilMade(clip);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        engine.Render(block);
        // Each mono sample goes to both channels, so 0.8 and 0.4 each appear twice.
        Assert.Equal(new[] { 0.8f, 0.8f, 0.4f, 0.4f, 0f, 0f }, block[..6]);
        // Covers frames 2400 to 4799, the rest of the clip, so the voice ends here.
        engine.Render(block);
        Assert.False(source.isPlaying);
        Assert.Equal(1, renders);
    }

    [Fact]
    public void An_offline_render_waits_for_a_clip_being_made_and_renders_it_from_its_first_sample()
    {
        using var started = new ManualResetEventSlim();
        AudioClip clip = Counted("slow", 4800, () =>
        {
            started.Set();
            Thread.Sleep(50);
            return TwoClicks();
        });
        AudioEngine engine = AudioEngine.Current;
        engine.AttachOutput(Rate);
        AudioSource source = Playing(clip, loop: false);
        clip.LoadAudioData();
        // Makes sure the callback is already running, so Render meets a half-made clip and has to
        // wait out the sleep.
        Assert.True(started.Wait(Patience));

        var block = new float[2 * 2400];
        engine.Render(block);
        Assert.Equal(new[] { 0.8f, 0.8f, 0.4f, 0.4f, 0f, 0f }, block[..6]);
        Assert.True(source.isPlaying);
        Assert.Equal(1, renders);
    }

    [Fact]
    public void Preloading_starts_making_the_samples_once_an_output_is_attached()
    {
        AudioClip clip = Counted("sting", 480, () => new float[480]);
        AudioEngine engine = AudioEngine.Current;
        engine.Preload(clip);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);

        engine.AttachOutput(Rate);
        // The clip may be loading or already loaded by now, depending on thread timing, so only
        // Unloaded is ruled out.
        Assert.NotEqual(AudioDataLoadState.Unloaded, clip.loadState);
        WaitUntilMade(clip);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(1, renders);
    }

    public static TheoryData<string, Func<float[]>> BrokenRenders => new()
    {
        { "throws", () => throw new InvalidOperationException("no synth") },
        { "one sample short", () => new float[479] },
        { "one sample long", () => new float[481] },
    };

    [Theory]
    [MemberData(nameof(BrokenRenders))]
    public void A_render_that_fails_leaves_the_clip_silent_says_why_and_ends_its_voice(string name, Func<float[]> render)
    {
        AudioClip clip = Counted(name, 480, render);
        AudioEngine engine = AudioEngine.Current;
        engine.AttachOutput(Rate);
        // A looping voice would not end by itself, so its stopping later can only come from the
        // failed render.
        AudioSource source = Playing(clip, loop: true);
        Assert.True(clip.LoadAudioData() is false);
        WaitUntilMade(clip);

        Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
        Assert.All(clip.Data.ToArray(), s => Assert.Equal(0f, s));
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains($"Clip '{name}'", StringComparison.Ordinal));
        var block = new float[2 * 480];
        engine.Render(block);
        Assert.False(source.isPlaying);
        Assert.All(block, s => Assert.Equal(0f, s));
    }
}
