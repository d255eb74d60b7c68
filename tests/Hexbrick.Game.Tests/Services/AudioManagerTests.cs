/*
 * Runs the game's audio hub on a headless host and checks volume fades, the music low-pass, pitch
 * steps, routing, haptics and error handling. A test calls Audio, which stores the switches,
 * builds the services and returns the manager the main hub holds. Two clocks then matter: stepping
 * the host moves fades and game time, while MixerMeasure renders the samples that SignalMeasure
 * turns into levels or frequencies. State a fade leaves behind is read through Parameter; what a
 * listener would hear is judged from rendered samples.
 */
using Hexbrick.Content.Building;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Audio;
using Tesimor.Managers.Events;
using Xunit.Abstractions;

namespace Hexbrick.Game.Tests.Services;

public sealed class AudioManagerTests : IDisposable
{
    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, and field initialisers run
    /// before the constructor body, so a fresh host stands before Audio creates services in it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public AudioManagerTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => host.Dispose();

    /// <summary>The hub with the game's audio, initialised; the switches are stored first when given.</summary>
    private static AudioManager Audio(int? soundState = null, int? musicState = null, int? vibrationState = null)
    {
        // The switches must be written before Create, because the tests expect them to hold from
        // the start. A null argument writes nothing, which leaves the default in force.
        if (soundState is int s) PlayerPrefs.SetInt("SoundFxState", s);
        if (musicState is int m) PlayerPrefs.SetInt("MusicState", m);
        if (vibrationState is int v) PlayerPrefs.SetInt("VibrationState", v);
        LevelServices.Create(sound: true);
        return MainManager.Instance.AudioManager!;
    }

    private static float Parameter(AudioManager audio, string name)
    {
        // The volume of the sounds is read from the sound mixer; any other name, so the music
        // volume and the low-pass cutoff, from the music mixer. A name the mixer does not know
        // fails the assertion instead of passing as 0.
        AudioMixer mixer = name == AudioManager.SoundVolume ? audio.SoundMixer : audio.MusicMixer;
        Assert.True(mixer.GetFloat(name, out float value));
        return value;
    }

    /// <summary>
    /// The frame index divided by the rate is the time in seconds, so a 2000 Hz tone takes 24
    /// samples a cycle at 48000 Hz. Its peak is 0.5, clear of full scale.
    /// </summary>
    private static AudioClip Tone(float hertz, float seconds) =>
        AudioClip.Generate($"tone{hertz}", seconds, MixerMeasure.Rate, 1, (f, _) => 0.5f * MathF.Sin(2f * MathF.PI * hertz * f / MixerMeasure.Rate));

    [Fact]
    public void Muffled_music_keeps_far_less_above_two_kilohertz_than_clear_music()
    {
        AudioManager audio = Audio();
        var mix = new MixerMeasure();
        audio.SetMusicLowpass(AudioManager.ClearHertz);
        // This half second is thrown away, so that the change of cutoff has settled before the
        // four measured seconds begin.
        mix.Render(0.5f);
        float[] clear = mix.Render(4f);
        audio.SetMusicLowpass(AudioManager.MuffledHertz);
        mix.Render(0.5f);
        float[] muffled = mix.Render(4f);

        double clearHigh = SignalMeasure.RmsAbove(clear, 2000f), muffledHigh = SignalMeasure.RmsAbove(muffled, 2000f);
        // The figure is muffled over clear, so it is negative when the filter works: -50 dB means
        // less than about 0.0032 of the clear amplitude is left. It needs the floor on clearHigh
        // below, as music without treble would give a ratio that says nothing.
        double attenuation = SignalMeasure.Decibels(muffledHigh / clearHigh);
        output.WriteLine($"music RMS clear {SignalMeasure.Rms(clear):F4}, muffled {SignalMeasure.Rms(muffled):F4}; above 2 kHz clear {clearHigh:E3}, muffled {muffledHigh:E3}: {attenuation:F1} dB");
        Assert.True(clearHigh > 0.002, "the clear music has real content above 2 kHz");
        Assert.True(attenuation < -50, $"above 2 kHz the muffled music is {attenuation:F1} dB against the clear");
        Assert.True(SignalMeasure.Rms(muffled) > 0.005, "the muffled music still sounds: its bass passes");
    }

    [Theory]
    [InlineData("SoundFxState", 0, 1)]
    [InlineData("MusicState", 1, 0)]
    public void A_stored_switch_that_is_off_makes_its_group_silent_from_the_start(string key, int sound, int music)
    {
        AudioManager audio = Audio(sound, music);
        audio.SetMusicLowpass(AudioManager.ClearHertz);
        var mix = new MixerMeasure();
        audio.PlayAudio(AudioID.Put);
        float[] heard = mix.Render(0.2f);

        // The key names the switch stored as 0, and so the mixer parameter that must already stand
        // at the off level although no fade has been run.
        string off = key == "SoundFxState" ? AudioManager.SoundVolume : AudioManager.MusicVolume;
        Assert.Equal(AudioManager.OffDecibels, Parameter(audio, off));
        // With one group off, what is heard is the other alone: render it again with the other off as well.
        audio.SetSoundVolume(AudioManager.OffDecibels);
        // With both groups off the peak must be exactly 0, which shows that nothing reaches the
        // output past the two groups. The short render before the check drops what was still in
        // transit.
        audio.SetMusicVolume(AudioManager.OffDecibels);
        mix.Render(0.05f);
        Assert.Equal(0f, SignalMeasure.Peak(mix.Render(0.5f)));
        Assert.True(SignalMeasure.Peak(heard) > 0.01f, "the group that is on is heard");
    }

    [Fact]
    public void The_sound_switch_fades_to_minus_eighty_decibels_over_half_a_second_of_real_time_and_then_the_sounds_are_silent()
    {
        AudioManager audio = Audio();
        // The music is taken out first, so the peaks below come from the sound effects alone.
        audio.SetMusicVolume(AudioManager.OffDecibels);
        var mix = new MixerMeasure();
        audio.PlayAudio(AudioID.Collect);
        Assert.True(SignalMeasure.Peak(mix.Render(0.1f)) > 0.05f);

        // Game time stops here. A fade that counted scaled time would stay at its starting level,
        // so reaching the end below shows that it runs on real time.
        Time.timeScale = 0f;
        audio.SetSoundVolume(AudioManager.OffDecibels, 0.5f);
        host.RunFor(0.25f);
        float half = Parameter(audio, AudioManager.SoundVolume);
        Assert.InRange(half, -79f, -1f);
        // 0.25 s and 0.3 s make 0.55 s, just past the 0.5 s fade, so the level must equal the end
        // value exactly and not merely approach it.
        host.RunFor(0.3f);
        Assert.Equal(AudioManager.OffDecibels, Parameter(audio, AudioManager.SoundVolume));
        mix.Render(0.05f);
        audio.PlayAudio(AudioID.Collect);
        audio.PlayAudio(AudioID.Throw);
        // A plain gain of -80 dB would still let through a ten-thousandth of the signal; the exact
        // 0 demands real silence at the off level.
        Assert.Equal(0f, SignalMeasure.Peak(mix.Render(0.3f)));
    }

    [Fact]
    public void Music_switched_back_on_in_the_middle_of_its_fade_out_starts_from_the_level_reached()
    {
        AudioManager audio = Audio();
        audio.SetMusicVolume(AudioManager.OffDecibels, 0.5f);
        // 0.2 s into a fade of 0.5 s the level lies between both ends, so a restart from either
        // end can be told from one that carries on.
        host.RunFor(0.2f);
        float reached = Parameter(audio, AudioManager.MusicVolume);
        Assert.InRange(reached, -79f, -1f);
        audio.SetMusicVolume(AudioManager.OnDecibels, 0.5f);
        host.Step();
        // One frame after the reversal the level may have risen by 10 dB at most and may not have
        // dropped. A fade in that began at the off level would fall below the range.
        Assert.InRange(Parameter(audio, AudioManager.MusicVolume), reached, reached + 10f);
        host.RunFor(0.5f);
        Assert.Equal(AudioManager.OnDecibels, Parameter(audio, AudioManager.MusicVolume));
    }

    /// <summary>Plays a 2 kHz test tone through the collect entry after each gap (game seconds) and measures its pitch.</summary>
    [Theory]
    [InlineData(new[] { 0.2f, 0.2f }, new[] { 1f, 1.06f, 1.12f })]
    [InlineData(new[] { 0.2f, 0.5f }, new[] { 1f, 1.06f, 1f })]
    [InlineData(new[] { 0.2f, 0.49f, 0.2f }, new[] { 1f, 1.06f, 1.12f, 1.18f })]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f }, new[] { 1f, 1.06f, 1.12f, 1.18f, 1.24f, 1.3f, 1.36f, 1.42f, 1.48f, 1.54f, 1.6f, 1.6f })]
    public void Quick_repeats_climb_the_pitch_range_in_steps_and_a_pause_of_half_a_second_starts_again(float[] gaps, float[] pitches)
    {
        AudioManager audio = Audio();
        audio.SetMusicVolume(AudioManager.OffDecibels);
        AudioData collect = audio.soundDict[AudioID.Collect];
        // The expected pitches rest on these values: a step is the increment times the range, 0.1
        // * (1.6 - 1) = 0.06. Ten steps reach 1.6, so the twelfth play of the longest row stays
        // there.
        Assert.Equal((1f, 1.6f, 0.1f), (collect.minPitch, collect.maxPitch, collect.pitchIncrementValue));
        collect.clip = Tone(2000f, 0.1f);
        var mix = new MixerMeasure();
        host.FrameDelta = 1f / 64f;
        host.Step(64);

        // There is one gap fewer than there are plays; gaps[i - 1] comes before play i. A gap of
        // 0.2 s becomes 13 frames, 0.5 s becomes 32 frames and starts again at pitch 1, while 31
        // frames still climb.
        for (int i = 0; i < pitches.Length; i++)
        {
            // Frames of 1/64 s keep the float clock exact, so a gap of 0.5 meets the boundary exactly (0.49 is 31 frames).
            if (i > 0) host.Step((int)MathF.Round(gaps[i - 1] * 64f));
            audio.PlayAudio(AudioID.Collect);
            // Rendering 0.12 s outlasts the 0.1 s tone, so a play is over before the next one. A
            // pitch of 1.06 should measure about 2120 Hz, and dividing by the tone's own 2000 Hz
            // gives the pitch back.
            double hertz = SignalMeasure.Frequency(mix.Render(0.12f));
            output.WriteLine($"play {i}: {hertz:F0} Hz, pitch {hertz / 2000:F3}");
            Assert.Equal(pitches[i], (float)(hertz / 2000.0), 2);
        }
    }

    [Fact]
    public void The_music_is_muffled_on_menus_clear_in_play_and_muffled_on_pause_and_at_the_end_also_while_time_stands_still()
    {
        AudioManager audio = Audio();
        EventManager bus = MainManager.Instance.EventManager;
        float Cutoff() => Parameter(audio, AudioManager.MusicLowpass);
        Assert.Equal(AudioManager.MuffledHertz, Cutoff());

        bus.InvokeEvent(EventTypes.OnPause, null);
        host.RunFor(1.1f);
        Assert.Equal(AudioManager.MuffledHertz, Cutoff());

        EventRunner.LevelStart();
        host.RunFor(0.5f);
        // Halfway through a sweep of about a second the cutoff must be under way, which rules out
        // a jump to the clear value. The next 0.55 s carry it past the end.
        Assert.InRange(Cutoff(), 200f, 4999f);
        host.RunFor(0.55f);
        Assert.Equal(AudioManager.ClearHertz, Cutoff());

        // Pause and resume are both run with game time stopped, so the sweep has to follow real
        // time in either direction.
        Time.timeScale = 0f;
        bus.InvokeEvent(EventTypes.OnPause, null);
        host.RunFor(1.05f);
        Assert.Equal(AudioManager.MuffledHertz, Cutoff());
        bus.InvokeEvent(EventTypes.OnResume, null);
        host.RunFor(1.05f);
        Assert.Equal(AudioManager.ClearHertz, Cutoff());
        Time.timeScale = 1f;

        EventRunner.LevelSuccess();
        host.RunFor(1.05f);
        Assert.Equal(AudioManager.MuffledHertz, Cutoff());

        bus.InvokeEvent(EventTypes.LevelLoaded, null);
        // The cutoff is set clear by hand, so that a pause which muffled the music would show. It
        // stays clear: once a level is loaded but not started, a pause has no effect on the
        // filter.
        audio.SetMusicLowpass(AudioManager.ClearHertz);
        bus.InvokeEvent(EventTypes.OnPause, null);
        host.RunFor(1.05f);
        Assert.Equal(AudioManager.ClearHertz, Cutoff());
    }

    [Fact]
    public void A_second_initialise_makes_no_further_sources_and_the_music_loops_on_the_music_group()
    {
        AudioManager audio = Audio();
        int sources = audio.GetComponents<AudioSource>().Length;
        audio.Initialize();
        Assert.Equal(sources, audio.GetComponents<AudioSource>().Length);
        // Single throws unless exactly one entry is marked as music, so this line also checks the
        // data.
        AudioData music = audio.scriptableAudio.audioData.Single(e => e.IsMusic);
        Assert.True(music.source!.isPlaying && music.source.loop);
        Assert.Same(audio.musicMixerGroup, music.source.outputAudioMixerGroup);
        Assert.All(audio.soundDict.Values, e => Assert.Same(audio.soundMixerGroup, e.source!.outputAudioMixerGroup));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    public void Haptic_pulses_follow_the_vibration_switch(int? stored, bool pulsesAtStart)
    {
        // Null stores nothing and still expects a pulse, so vibration is on by default. Flipping
        // the switch below must act at once, without building the services again.
        Audio(vibrationState: stored);
        // Pulses recorded earlier are dropped, so the count belongs to the one impact that
        // follows.
        Haptics.ClearPulses();
        Haptics.LightImpact();
        Assert.Equal(pulsesAtStart ? 1 : 0, Haptics.Pulses.Count);

        MainManager.Instance.SettingsManager.ChangeVib(!pulsesAtStart);
        Haptics.ClearPulses();
        Haptics.MediumImpact();
        Assert.Equal(pulsesAtStart ? 0 : 1, Haptics.Pulses.Count);
    }

    [Fact]
    public void An_id_without_an_entry_is_an_error_naming_it()
    {
        AudioManager audio = Audio();
        // Taking the entry out of the live dictionary gives an id that is valid but has no sound;
        // the play must throw and name it instead of staying silent.
        audio.soundDict.Remove(AudioID.Throw);
        KeyNotFoundException e = Assert.Throws<KeyNotFoundException>(() => audio.PlayAudio(AudioID.Throw));
        Assert.Contains("Throw", e.Message);
    }
}
