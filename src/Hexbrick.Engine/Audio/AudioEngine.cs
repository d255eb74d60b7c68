using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Audio;

/// <summary>
/// The managed mixer of one world. <see cref="Render"/> fills an interleaved stereo float buffer at
/// <see cref="SampleRate"/> with every playing source: resampled by pitch (linear interpolation), scaled
/// by volume, summed per mixer group, put through the group's low-pass filter (a two-pole biquad) and
/// its volume, and summed up the group tree into the master. Gains move smoothly across each block, so a
/// fade driven from the frame loop does not click. The sound backend calls <see cref="Render"/> on the main
/// thread as its device wants data; without one (no device, or headless), playback still advances
/// with real time each frame, so clips end and sources stop playing on time, and nothing is heard.
/// </summary>
public sealed class AudioEngine : IFrameSystem
{
    public const int MaxBlockFrames = 4096;

    private sealed class GroupState
    {
        public readonly float[] Buffer = new float[MaxBlockFrames * 2];
        public float LastGain = -1f;
        public float FilterCutoff = -1f;
        public Biquad Left;
        public Biquad Right;
        public bool Used;
    }

    private readonly List<AudioSource> sources = new();
    private readonly Dictionary<AudioMixerGroup, GroupState> groupStates = new();
    private readonly List<AudioMixer> mixers = new();
    private readonly List<AudioClip> preloads = new();
    private readonly float[] master = new float[MaxBlockFrames * 2];
    private float lastListenerGain = -1f;
    private double pendingAdvance;
    private bool liveOutput;

    private AudioEngine(int sampleRate) => SampleRate = sampleRate;

    public static AudioEngine For(World world) => world.GetService(static w =>
    {
        var engine = new AudioEngine(48000);
        w.RegisterSystem(engine, FramePhase.AfterLateUpdate);
        return engine;
    });

    /// <summary>The current world's engine.</summary>
    public static AudioEngine Current => For(World.Current);

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; private set; }

    /// <summary>True once a backend has taken over the clock by rendering; then frames no longer advance playback.</summary>
    public bool OutputAttached { get; private set; }

    /// <summary>
    /// Called by a backend that will pull audio with <see cref="Render"/> at <paramref name="sampleRate"/>. A
    /// <paramref name="live"/> output (a sound device) cannot wait: a clip whose samples are still being made waits
    /// silent at its start meanwhile. Any other output (an offline render) waits for them, so it renders the exact mix.
    /// </summary>
    public void AttachOutput(int sampleRate, bool live = false)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        OutputAttached = true;
        liveOutput = live;
        foreach (GroupState s in groupStates.Values) s.FilterCutoff = -1f;
        foreach (AudioClip clip in preloads) clip.LoadAudioData();
        preloads.Clear();
    }

    /// <summary>
    /// Has <paramref name="clip"/>'s samples made on a worker as soon as an output is attached (at once if one is),
    /// so its first play is not held up; where nothing is heard they are never made.
    /// </summary>
    public void Preload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (OutputAttached) clip.LoadAudioData();
        else if (clip.loadState == AudioDataLoadState.Unloaded) preloads.Add(clip);
    }

    /// <summary>Back to advancing playback with the frames (the device went away).</summary>
    public void DetachOutput() => OutputAttached = false;

    public int PlayingSourceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < sources.Count; i++) if (sources[i].isPlaying) n++;
            return n;
        }
    }

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Remove(AudioSource source) => sources.Remove(source);

    public void OnFrame(FramePhase phase)
    {
        if (OutputAttached) return;
        pendingAdvance += Time.unscaledDeltaTime * SampleRate;
        int frames = (int)pendingAdvance;
        if (frames <= 0) return;
        pendingAdvance -= frames;
        Advance(frames);
    }

    /// <summary>Mixes <c>output.Length / 2</c> stereo frames into <paramref name="output"/> (left, right, left, ...).</summary>
    public void Render(Span<float> output)
    {
        int totalFrames = output.Length / 2;
        int done = 0;
        while (done < totalFrames)
        {
            int n = Math.Min(MaxBlockFrames, totalFrames - done);
            RenderBlock(output.Slice(done * 2, n * 2), n);
            done += n;
        }
        for (int i = totalFrames * 2; i < output.Length; i++) output[i] = 0f;
    }

    private void RenderBlock(Span<float> output, int n)
    {
        int len = n * 2;
        Array.Clear(master, 0, len);
        foreach (GroupState s in groupStates.Values)
        {
            if (s.Used) Array.Clear(s.Buffer, 0, len);
            s.Used = false;
        }
        mixers.Clear();

        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource src = sources[i];
            if (src.Paused || !src.isActiveAndEnabled) continue;
            float[] target = master;
            AudioMixerGroup? group = src.outputAudioMixerGroup;
            if (group is not null)
            {
                GroupState gs = State(group);
                gs.Used = true;
                target = gs.Buffer;
                if (!mixers.Contains(group.audioMixer)) mixers.Add(group.audioMixer);
            }
            float gain = src.mute ? 0f : src.volume;
            double step = src.pitch;
            if (src.MainPlaying && src.clip is not null)
            {
                bool going = Mix(src.clip, ref src.MainPosition, src.loop, gain, step, target, n);
                if (!going) { src.MainPlaying = false; src.MainPosition = 0; }
            }
            for (int k = src.OneShots.Count - 1; k >= 0; k--)
            {
                AudioSource.Voice v = src.OneShots[k];
                bool going = Mix(v.Clip, ref v.Position, false, gain * v.VolumeScale, step, target, n);
                if (going) src.OneShots[k] = v;
                else src.OneShots.RemoveAt(k);
            }
        }

        // Children were added after their parents, so walking each mixer's groups backwards sums bottom-up.
        for (int m = 0; m < mixers.Count; m++)
        {
            IReadOnlyList<AudioMixerGroup> groups = mixers[m].groups;
            for (int g = groups.Count - 1; g >= 0; g--)
            {
                AudioMixerGroup group = groups[g];
                if (!groupStates.TryGetValue(group, out GroupState? gs) || !gs.Used) continue;
                ProcessGroup(group, gs, n);
                float[] into = master;
                if (group.parent is not null)
                {
                    GroupState ps = State(group.parent);
                    ps.Used = true;
                    into = ps.Buffer;
                }
                float[] from = gs.Buffer;
                for (int i = 0; i < len; i++) into[i] += from[i];
            }
        }

        float listener = AudioListener.volume;
        float start = lastListenerGain < 0f ? listener : lastListenerGain;
        lastListenerGain = listener;
        for (int f = 0; f < n; f++)
        {
            float gain = start + (listener - start) * (f + 1) / n;
            output[f * 2] = Math.Clamp(master[f * 2] * gain, -1f, 1f);
            output[f * 2 + 1] = Math.Clamp(master[f * 2 + 1] * gain, -1f, 1f);
        }
    }

    private void ProcessGroup(AudioMixerGroup group, GroupState gs, int n)
    {
        float[] buf = gs.Buffer;
        float? cutoff = group.lowpassCutoff;
        if (cutoff.HasValue)
        {
            float fc = Math.Clamp(cutoff.Value, 10f, SampleRate * 0.45f);
            if (fc != gs.FilterCutoff)
            {
                gs.Left.SetLowpass(fc, SampleRate);
                gs.Right.SetLowpass(fc, SampleRate);
                gs.FilterCutoff = fc;
            }
            for (int f = 0; f < n; f++)
            {
                buf[f * 2] = gs.Left.Process(buf[f * 2]);
                buf[f * 2 + 1] = gs.Right.Process(buf[f * 2 + 1]);
            }
        }
        float target = group.Gain;
        float start = gs.LastGain < 0f ? target : gs.LastGain;
        gs.LastGain = target;
        if (start == target)
        {
            if (target == 1f) return;
            for (int i = 0; i < n * 2; i++) buf[i] *= target;
            return;
        }
        for (int f = 0; f < n; f++)
        {
            float g = start + (target - start) * (f + 1) / n;
            buf[f * 2] *= g;
            buf[f * 2 + 1] *= g;
        }
    }

    private GroupState State(AudioMixerGroup group)
    {
        if (!groupStates.TryGetValue(group, out GroupState? gs))
        {
            gs = new GroupState();
            groupStates[group] = gs;
        }
        return gs;
    }

    /// <summary>
    /// Adds <paramref name="n"/> output frames of the clip into <paramref name="target"/>; false once a non-looping
    /// clip has ended, or its samples could not be made. On a live output a clip whose samples are still being made
    /// waits at its position, silent, so it is heard from where it was started once they are ready.
    /// </summary>
    private bool Mix(AudioClip clip, ref double position, bool loop, float gain, double pitch, float[] target, int n)
    {
        if (clip.loadState != AudioDataLoadState.Loaded && liveOutput && !clip.LoadAudioData())
            return clip.loadState != AudioDataLoadState.Failed;
        ReadOnlySpan<float> data = clip.Data;
        if (clip.loadState == AudioDataLoadState.Failed) return false;
        int frames = clip.samples;
        int ch = clip.channels;
        double step = pitch * clip.frequency / SampleRate;
        if (step <= 0) return true;
        for (int f = 0; f < n; f++)
        {
            if (position >= frames)
            {
                if (!loop) return false;
                position %= frames;
            }
            int i0 = (int)position;
            float frac = (float)(position - i0);
            int i1 = i0 + 1;
            if (i1 >= frames) i1 = loop ? 0 : i0;
            float l0 = data[i0 * ch], l1 = data[i1 * ch];
            float left = (l0 + (l1 - l0) * frac) * gain;
            float right = left;
            if (ch == 2)
            {
                float r0 = data[i0 * 2 + 1], r1 = data[i1 * 2 + 1];
                right = (r0 + (r1 - r0) * frac) * gain;
            }
            target[f * 2] += left;
            target[f * 2 + 1] += right;
            position += step;
        }
        if (position >= frames && !loop) return false;
        return true;
    }

    /// <summary>Moves playback on by <paramref name="frames"/> output frames without mixing.</summary>
    private void Advance(int frames)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource src = sources[i];
            if (src.Paused || !src.isActiveAndEnabled) continue;
            double step = src.pitch * frames / SampleRate;
            if (src.MainPlaying && src.clip is not null)
            {
                src.MainPosition += step * src.clip.frequency;
                if (src.MainPosition >= src.clip.samples)
                {
                    if (src.loop) src.MainPosition %= src.clip.samples;
                    else { src.MainPlaying = false; src.MainPosition = 0; }
                }
            }
            for (int k = src.OneShots.Count - 1; k >= 0; k--)
            {
                AudioSource.Voice v = src.OneShots[k];
                v.Position += step * v.Clip.frequency;
                if (v.Position >= v.Clip.samples) src.OneShots.RemoveAt(k);
                else src.OneShots[k] = v;
            }
        }
    }
}
