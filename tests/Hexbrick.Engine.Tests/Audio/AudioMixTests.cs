/*
 * Renders audio into plain buffers and measures the samples, then checks playback timing without
 * any output attached. The mixing tests attach an output at 48000 Hz, route generated clips
 * through the Sound or Music group and pull blocks with Render, so time passes only as far as
 * frames are rendered. Buffers are interleaved stereo, which is why lengths are doubled and the
 * left channel sits at even indexes. The playback tests instead advance the host's clock.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Audio;

public sealed class AudioMixTests : IDisposable
{
    private const int Rate = 48000;
    private readonly HeadlessHost host = new();
    private readonly AudioEngine engine;
    private readonly AudioMixer mixer = AudioMixer.CreateSoundAndMusic();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the current engine
    /// is fetched.
    /// </summary>
    public AudioMixTests()
    {
        engine = AudioEngine.Current;
        engine.AttachOutput(Rate);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A sine of amplitude 0.5 has an RMS of 0.5 / √2, about 0.354, the reference level the tests
    /// compare with.
    /// </summary>
    private static AudioClip Sine(float hz, float seconds = 1f, float amplitude = 0.5f) =>
        AudioClip.Generate($"sine{hz}", seconds, Rate, 1, (f, _) => amplitude * MathF.Sin(2f * MathF.PI * hz * f / Rate));

    private AudioSource Source(AudioClip clip, string group, bool loop = true)
    {
        AudioSource s = new GameObject("src").AddComponent<AudioSource>();
        // Keeps the source silent until a test calls Play, after its group and settings are in
        // place.
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        s.outputAudioMixerGroup = mixer.FindMatchingGroups(group)[0];
        return s;
    }

    /// <summary>Renders <paramref name="seconds"/> and returns the RMS of the left channel over the last half (past any filter settling).</summary>
    private float RenderRms(float seconds = 0.2f)
    {
        var buffer = new float[(int)(seconds * Rate) * 2];
        engine.Render(buffer);
        double sum = 0;
        // A quarter of the float count is half the frame count. For 0.2 s that is 19200 floats,
        // 9600 frames, with measuring from frame 4800.
        int from = buffer.Length / 4;
        int count = 0;
        for (int f = from; f < buffer.Length / 2; f++) { sum += buffer[f * 2] * buffer[f * 2]; count++; }
        return (float)Math.Sqrt(sum / count);
    }

    [Fact]
    public void A_sine_plays_at_its_level_and_the_volume_scales_it()
    {
        AudioSource s = Source(Sine(440f), "Sound");
        s.Play();
        Assert.Equal(0.5f / MathF.Sqrt(2f), RenderRms(), 2);
        s.volume = 0.5f;
        // This result is discarded: the block gives the volume change time to settle before the
        // next one is measured.
        RenderRms(0.1f);
        Assert.Equal(0.25f / MathF.Sqrt(2f), RenderRms(), 2);
    }

    /// <summary>
    /// The gain is 10 to the power of decibels / 20, so -20 gives 0.1. At -80 the factor would be
    /// 0.0001, which is 0 at the three decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    public void Group_volume_in_decibels_sets_the_level(float decibels, float gain)
    {
        Source(Sine(440f), "Sound").Play();
        Assert.True(mixer.SetFloat("SoundVolume", decibels));
        RenderRms(0.1f);
        Assert.Equal(gain * 0.5f / MathF.Sqrt(2f), RenderRms(), 3);
    }

    /// <summary>
    /// The rows cover a tone just below the cut-off, one far above it, a low tone below a low
    /// cut-off, and a tone one octave above, which must be weakened but still audible.
    /// </summary>
    [Theory]
    [InlineData(4000f, 5000f, 0.7f, 1.05f)]
    [InlineData(4000f, 100f, 0f, 0.01f)]
    [InlineData(60f, 100f, 0.7f, 1.05f)]
    [InlineData(1000f, 500f, 0.15f, 0.35f)]
    public void The_music_low_pass_keeps_what_is_below_its_cut_off(float tone, float cutoff, float minGain, float maxGain)
    {
        Source(Sine(tone), "Music").Play();
        mixer.SetFloat("MusicLowpass", cutoff);
        // Dividing by the unfiltered RMS turns the measured level into the filter's gain.
        float gain = RenderRms(0.4f) / (0.5f / MathF.Sqrt(2f));
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void The_low_pass_acts_on_music_only()
    {
        Source(Sine(4000f), "Sound").Play();
        mixer.SetFloat("MusicLowpass", 100f);
        Assert.Equal(0.5f / MathF.Sqrt(2f), RenderRms(), 2);
    }

    [Fact]
    public void Double_pitch_plays_an_octave_up_and_ends_in_half_the_time()
    {
        AudioSource s = Source(Sine(500f, seconds: 1f), "Sound", loop: false);
        s.pitch = 2f;
        s.Play();
        var buffer = new float[Rate / 10 * 2];
        engine.Render(buffer);
        int crossings = 0;
        // Counts upward zero crossings, one per cycle. The range allows one either way for a cycle
        // cut off at the edge of the block.
        for (int f = 1; f < buffer.Length / 2; f++) if (buffer[(f - 1) * 2] < 0f && buffer[f * 2] >= 0f) crossings++;
        Assert.InRange(crossings, 99, 101);   // 1000 Hz for 0.1 s

        // This brings the total to 0.45 s, just before the one-second clip ends at double pitch;
        // the next block takes it to 0.55 s, past the end at 0.5 s.
        engine.Render(new float[(int)(0.35f * Rate) * 2]);
        Assert.True(s.isPlaying);
        engine.Render(new float[(int)(0.1f * Rate) * 2]);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_mix_with_their_volume_scale()
    {
        AudioClip clip = Sine(300f, seconds: 0.5f);
        AudioSource a = Source(clip, "Sound", loop: false);
        // Both shots start together and are in phase, so two halves add up to the full level.
        a.PlayOneShot(clip, 0.5f);
        a.PlayOneShot(clip, 0.5f);
        float both = RenderRms(0.1f);
        Assert.Equal(0.5f / MathF.Sqrt(2f), both, 2);
        Assert.True(a.isPlaying);
        engine.Render(new float[Rate * 2]);
        Assert.False(a.isPlaying);
    }

    [Fact]
    public void A_fade_driven_per_frame_moves_smoothly_without_steps_inside_a_block()
    {
        // A constant signal has no movement of its own, so a difference between neighbouring
        // samples can come only from the changing gain.
        AudioClip dc = AudioClip.Generate("dc", 1f, Rate, 1, (_, _) => 0.5f);
        Source(dc, "Music").Play();
        mixer.SetFloat("MusicLowpass", 22000f);
        // Lets the filter and levels settle, so that the next block shows the fade alone.
        engine.Render(new float[2048 * 2]);
        mixer.SetFloat("MusicVolume", -80f);
        var buffer = new float[2048 * 2];
        engine.Render(buffer);
        float largestStep = 0f;
        // An abrupt cut would show a step near 0.5, whereas an even ramp over 2048 frames moves
        // about 0.00024 per frame.
        for (int f = 1; f < 2048; f++) largestStep = MathF.Max(largestStep, MathF.Abs(buffer[f * 2] - buffer[(f - 1) * 2]));
        Assert.True(largestStep < 0.01f, $"step {largestStep}");
        // The second float from the end is the left sample of the last frame, so the fade has to
        // be complete within this one block.
        Assert.True(MathF.Abs(buffer[^2]) < 1e-3f);
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        AudioClip clip = Sine(300f, seconds: 0.5f);
        AudioSource music = Source(Sine(200f), "Music");
        music.Play();
        AudioSource sound = Source(clip, "Sound", loop: false);
        var buffer = new float[1024 * 2];
        sound.PlayOneShot(clip);
        // A first render before counting begins keeps one-time set-up costs out of the
        // measurement.
        engine.Render(buffer);
        // The mixing is deterministic, so an allocation of its own shows in every pass; the fewest bytes of
        // three passes leaves out what the runtime itself once allocated on this thread under heavy load.
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                // Moving the cut-off before each block, from 100 to 3900 Hz, includes parameter
                // changes in what must not allocate.
                mixer.SetFloat("MusicLowpass", 100f + i * 200f);
                engine.Render(buffer);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Unknown_parameters_are_refused_with_a_warning_and_known_ones_read_back()
    {
        Assert.False(mixer.SetFloat("Nope", 1f));
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("'Nope'"));
        Assert.True(mixer.GetFloat("MusicLowpass", out float cutoff));
        Assert.Equal(5000f, cutoff);
        // A level below the floor is accepted but stored as -80, which the read-back shows.
        mixer.SetFloat("MusicVolume", -200f);
        mixer.GetFloat("MusicVolume", out float db);
        Assert.Equal(-80f, db);
    }
}

/// <summary>
/// Covers sources in a host where the tests attach no output, with frames of 0.05 s, and how clip
/// data is checked.
/// </summary>
public sealed class AudioPlaybackTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f);
    public void Dispose() => host.Dispose();

    [Fact]
    public void Without_a_device_clips_still_end_on_real_time_and_loops_keep_playing()
    {
        AudioClip clip = AudioClip.Create("blip", 24000, 1, 48000);   // 0.5 s
        AudioSource once = new GameObject("once").AddComponent<AudioSource>();
        once.clip = clip;
        once.Play();
        AudioSource music = new GameObject("music").AddComponent<AudioSource>();
        music.clip = clip;
        music.loop = true;
        music.Play();

        // Game time is stopped, so the clip can end only on real time: 0.4 s is short of its 0.5 s
        // and 0.6 s is past it, while the loop goes on.
        Time.timeScale = 0f;
        host.RunFor(0.4f);
        Assert.True(once.isPlaying);
        host.RunFor(0.2f);
        Assert.False(once.isPlaying);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void A_disabled_source_stops_and_play_on_awake_starts_it_when_enabled()
    {
        AudioClip clip = AudioClip.Create("loop", 4800, 1, 48000);
        var go = new GameObject("music");
        // The object is inactive while the source is added, so the clip and loop flag are set
        // before enabling starts playback.
        go.SetActive(false);
        AudioSource s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = true;
        go.SetActive(true);
        Assert.True(s.isPlaying);
        go.SetActive(false);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Bad_clip_data_is_refused_and_out_of_range_samples_are_clamped()
    {
        AudioClip clip = AudioClip.Create("c", 4, 2, 48000);
        // Four frames of two channels hold 8 samples, so 10 cannot fit and the call returns false
        // rather than throwing.
        Assert.False(clip.SetData(new float[10], 0));
        Assert.True(clip.SetData(new[] { 2f, -3f, float.NaN, 0.5f }, 2));
        var back = new float[4];
        clip.GetData(back, 2);
        // 2 and -3 are limited to 1 and -1, NaN becomes 0, and 0.5 comes back unchanged.
        Assert.Equal(new[] { 1f, -1f, 0f, 0.5f }, back);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", 0, 1, 48000));
    }
}
