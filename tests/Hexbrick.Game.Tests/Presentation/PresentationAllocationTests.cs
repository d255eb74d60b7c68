/*
 * Guards against garbage created each frame by the visual behaviours. It first measures frames
 * with nothing but a camera, then adds the behaviours, lets them warm up and measures the same
 * number of frames again. The second figure may not exceed the first, so whatever the host itself
 * allocates per frame is not held against them.
 */
using Hexbrick.Engine;
using Tesimor.Utility;

namespace Hexbrick.Game.Tests.Presentation;

public sealed class PresentationAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 2, frameDelta: 1f / 60f);
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The counter covers the current thread and only grows, so memory already collected still
    /// counts.
    /// </summary>
    private long AllocatedOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_presentation_behaviours_add_no_allocation_to_a_frame()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        // Lets one-time allocations of the first frames pass before the baseline is taken.
        host.Step(30);
        long empty = AllocatedOver(120);

        var palette = new ColorPalette();
        for (int i = 0; i < 4; i++) palette.colors.Add(new ColorBP(new Color(i / 4f, 0f, 0f), new Color(0f, 0f, i / 4f)));
        var bg = new GameObject("Background");
        bg.SetActive(false);
        ColorController colors = bg.AddComponent<ColorController>();
        colors.colorPalette = palette;
        colors.backgroundMat = new Material("Hexbrick/Gradient");
        bg.SetActive(true);

        new GameObject("Rock").AddComponent<RotateAnimation>().to = new Vector3(0f, 40f, 0f);
        new GameObject("Bob").AddComponent<SineMoveAnimation>().endPos = Vector3.up;
        new GameObject("Spin").AddComponent<SimpleRotator>().rotationSpeed = new Vector3(0f, 30f, 0f);
        var follow = new GameObject("Follow").transform;
        var billboard = new GameObject("Marker").AddComponent<Billboard>();
        billboard.Parentscaler = follow;
        var chase = new GameObject("Chase");
        chase.SetActive(false);
        ChaseCam cam = chase.AddComponent<ChaseCam>();
        cam.moveTo = new[] { follow };
        cam.lookAt = follow;
        chase.SetActive(true);
        var second = new GameObject("Second");
        second.AddComponent<Camera>();
        // The value acts as an interval in seconds, so the camera asks to be drawn many times
        // within the measured two seconds.
        second.AddComponent<SecondCamSettings.ManualCameraRenderer>().fps = 0.1f;
        var requests = new List<Camera>();
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        DynamicJoystick stick = canvas.AddComponent<DynamicJoystick>();
        host.SetAxes(0.5f, -0.5f);
        float steer = 0f;

        host.Step(60);
        // Empties the requests gathered during the warm-up and lets the reused list grow before
        // counting starts.
        Camera.TakeRenderRequests(requests);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            follow.position += new Vector3(0.05f, 0f, 0.02f);
            host.Step();
            Camera.TakeRenderRequests(requests);
            // Each frame adds 0.5 - 0.5 + 0.5 = 0.5, so 120 frames give 60, which proves the stick
            // was really read.
            steer += stick.Horizontal + stick.Vertical + stick.Direction.x;
        }
        long busy = GC.GetAllocatedBytesForCurrentThread() - before;

        // The 5 s theme routine does not come round in these two seconds; everything else runs every frame.
        Assert.Equal(0.5f * 120f, steer, 2);
        Assert.True(busy <= empty, $"{busy} bytes in 120 busy frames against {empty} in empty ones");
    }
}
