/*
 * Pairs three engine subsystems (particles, UI hit testing, audio mixing) with hand-written loops
 * that serve as their baselines. The classes are independent, but each builds a headless host in
 * Setup, keeps it for all its iterations and disposes it in Cleanup. Particle state and the audio
 * read position carry over from one call to the next, whereas the UI layout stays as Setup left
 * it.
 */
using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Hexbrick.Engine;

namespace Hexbrick.Bench.Presentation;

/// <summary>
/// One simulation frame of 20 running effects of 100 particles each (gravity, colour and size over life),
/// against a hand-written loop doing the same per-particle arithmetic on a plain array.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ParticleFrameBenchmarks
{
    private const int Systems = 20;
    private const int PerSystem = 100;
    private const float Dt = 1f / 60f;

    private HeadlessHost host = null!;
    private ParticleSimulation simulation = null!;
    private readonly List<ParticleSystem> effects = new();
    private Particle[] hand = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameDelta: Dt);
        for (int s = 0; s < Systems; s++)
        {
            ParticleSystem ps = new GameObject("fx" + s).AddComponent<ParticleSystem>();
            // A lifetime far beyond the length of a run means no particle expires, so the count
            // stays at 20 x 100 while measuring.
            ps.main.startLifetime = 1e6f;
            ps.main.gravityModifier = 1f;
            ps.main.maxParticles = PerSystem;
            // With the emission rate at zero, the Emit call below is the only source, and it fills
            // the system exactly to maxParticles.
            ps.emission.rateOverTime = 0f;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = Gradient.Between(Color.white, Color.clear);
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
            ps.Emit(PerSystem);
            effects.Add(ps);
        }
        host.Step();
        simulation = ParticleSimulation.For(host.World);
        hand = new Particle[Systems * PerSystem];
        for (int i = 0; i < hand.Length; i++) hand[i] = new Particle { startLifetime = 1e6f, remainingLifetime = 1e6f, startSize = 1f, startColor = Color.white };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "hand-written particle loop")]
    public void HandLoop()
    {
        var g = new Vector3(0f, -9.81f, 0f);
        for (int i = 0; i < hand.Length; i++)
        {
            ref Particle p = ref hand[i];
            p.remainingLifetime -= Dt;
            // Velocity is updated before position, so the new speed already counts in this frame:
            // from rest, one frame gives -0.1635 in y and moves the particle by about -0.0027.
            p.velocity += g * Dt;
            p.position += p.velocity * Dt;
            // Age is the share of life used up. With a quarter of the life left it is 0.75, so the
            // colour is three quarters of the way to clear and the size a quarter of startSize.
            float age = 1f - p.remainingLifetime / p.startLifetime;
            p.color = Color.LerpUnclamped(Color.white, Color.clear, age);
            p.size = p.startSize * (1f - age);
        }
    }

    /// <summary>
    /// Calls the simulation's frame handler directly instead of stepping the host, so the rest of a
    /// frame's work stays out of the measurement.
    /// </summary>
    [Benchmark(Description = "particle simulation frame")]
    public void SimulationFrame() => simulation.OnFrame(FramePhase.AfterLateUpdate);
}

/// <summary>
/// Finding the topmost graphic under a point on a canvas of 200 images in nested panels (the walk, the
/// canvas groups and the draw-order sort included), against testing 200 precomputed screen rectangles.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UIRaycastBenchmarks
{
    private HeadlessHost host = null!;
    private EventSystem eventSystem = null!;
    private readonly List<RaycastResult> results = new();
    private readonly Rect[] rects = new Rect[200];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvasGo = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        int n = 0;
        for (int panel = 0; panel < 10; panel++)
        {
            var p = new GameObject("panel" + panel, typeof(RectTransform), typeof(CanvasGroup));
            var prt = (RectTransform)p.transform;
            prt.SetParent(canvasGo.transform, false);
            prt.anchorMin = Vector2.zero;
            prt.anchorMax = Vector2.one;
            prt.sizeDelta = Vector2.zero;
            for (int i = 0; i < 20; i++)
            {
                var go = new GameObject("img", typeof(RectTransform), typeof(Image));
                var rt = (RectTransform)go.transform;
                rt.SetParent(prt, false);
                rt.sizeDelta = new Vector2(80, 80);
                // Images stand 40 apart but are 80 wide, so neighbours in a row overlap by half
                // and a point can lie in several. Columns run from -400 to 360, and rows from -700
                // to 650 in steps of 150.
                rt.anchoredPosition = new Vector2(i * 40 - 400, panel * 150 - 700);
                // Stored in creation order, so a higher index means a later image; HandRects
                // relies on this.
                rects[n++] = rt.GetScreenRect();
            }
        }
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "200 precomputed rectangles")]
    public int HandRects()
    {
        var point = new Vector2(270f, 480f);
        int top = -1;
        // There is no early exit because the last rectangle containing the point is the topmost
        // one; -1 remains when none does.
        for (int i = 0; i < rects.Length; i++) if (rects[i].Contains(point)) top = i;
        return top;
    }

    [Benchmark(Description = "event system raycast")]
    public int Raycast()
    {
        // The point must stay equal to the one in HandRects for the two to be comparable. The
        // result list is a field, so no new list is created per call.
        eventSystem.RaycastAll(new Vector2(270f, 480f), results);
        return results.Count;
    }
}

/// <summary>
/// Mixing 1,024 stereo frames of 8 looping voices, half through the low-passed music group, against a
/// hand loop that adds 8 sample tables into a buffer.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AudioRenderBenchmarks
{
    private const int Frames = 1024;
    private HeadlessHost host = null!;
    private AudioEngine engine = null!;
    private readonly float[] output = new float[Frames * 2];
    private float[][] tables = null!;
    private int cursor;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        engine = AudioEngine.Current;
        engine.AttachOutput(48000);
        AudioMixer mixer = AudioMixer.CreateSoundAndMusic();
        AudioMixerGroup sound = mixer.FindMatchingGroups("Sound")[0], music = mixer.FindMatchingGroups("Music")[0];
        tables = new float[8][];
        for (int v = 0; v < 8; v++)
        {
            float hz = 200f + 50f * v;
            // Voice v is a sine of 200 + 50v Hz, from 200 to 550. Whole numbers of cycles fit the
            // one-second clip, so it loops without a jump, and eight voices at amplitude 0.1 sum
            // to at most 0.8.
            AudioClip clip = AudioClip.Generate("v" + v, 1f, 48000, 1, (f, _) => 0.1f * MathF.Sin(2f * MathF.PI * hz * f / 48000f));
            AudioSource s = new GameObject("s" + v).AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
            // At this pitch the playback position does not advance by whole samples, unlike the
            // hand loop, which reads its tables one sample at a time.
            s.pitch = 1.1f;
            s.outputAudioMixerGroup = v % 2 == 0 ? sound : music;
            s.Play();
            tables[v] = clip.Data.ToArray();
        }
        mixer.SetFloat("MusicLowpass", 800f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "hand sum of 8 tables")]
    public void HandSum()
    {
        // The loops below add into the buffer, so the previous call's sum has to be cleared first.
        Array.Clear(output);
        for (int v = 0; v < tables.Length; v++)
        {
            float[] t = tables[v];
            for (int f = 0; f < Frames; f++)
            {
                // The modulo wraps a block that crosses the table's end: with cursor 47104, frame
                // 896 reads sample 0 again.
                float x = t[(cursor + f) % t.Length];
                output[f * 2] += x;
                output[f * 2 + 1] += x;
            }
        }
        // Continues where this block stopped; after the block starting at 47104 the cursor is 128.
        // The 48000 matches the one-second tables.
        cursor = (cursor + Frames) % 48000;
    }

    [Benchmark(Description = "managed mixer render")]
    public void Render() => engine.Render(output);
}
