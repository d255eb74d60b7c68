/*
 * Drives a SwerveInput on a full-screen clear image with a simulated pointer and checks the drag
 * values it sends. The constructor builds canvas, event system and control, then listens on the
 * manager's stationary event; the test alternates pointer calls with host steps, since a step is
 * what delivers the input.
 */
using Hexbrick.Game.Tests.Framework;
using Tesimor.InputSystem;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.Services;

public sealed class SwerveInputTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SwerveInput swerve;
    private readonly List<Vector3Args> kept = new();
    /// <summary>
    /// Copies the numbers as each event arrives, because the records in kept are one reused object
    /// that later drags overwrite.
    /// </summary>
    private readonly List<(float X, float Y)> seen = new();

    public SwerveInputTests()
    {
        Screen.SetSize(540, 960);
        HubFixture.ReadyHub(host);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var area = new GameObject("Swerve Area", typeof(RectTransform));
        var rect = (RectTransform)area.transform;
        rect.SetParent(canvas.transform, false);
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.sizeDelta = Vector2.zero;
        area.AddComponent<Image>().color = Color.clear;
        swerve = area.AddComponent<SwerveInput>();
        // Equal to the screen width of 540, so one pixel of movement comes out as one unit.
        swerve.sensitivity = 540f;
        swerve.Initialize();
        swerve.SetInput(true);
        MainManager.Instance.EventManager.RegisterOnStationary(a =>
        {
            var v = (Vector3Args)a!;
            kept.Add(v);
            seen.Add((v.x, v.y));
        }, false);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Each_drag_sends_the_movement_since_the_last_in_sensitivity_per_screen_width_in_one_reused_record()
    {
        host.PointerDown(new Vector2(100f, 300f));
        host.Step();
        host.PointerMove(new Vector2(130f, 290f));
        host.Step();
        host.PointerMove(new Vector2(150f, 290f));
        host.Step();
        // The press adds no entry. The second drag is measured from the first: 150 - 130 = 20 and
        // 290 - 290 = 0.
        Assert.Equal(new[] { (30f, -10f), (20f, 0f) }, seen);
        // The record kept from the first drag now holds the second one's values.
        Assert.Same(kept[0], kept[1]);
        Assert.Equal(20f, kept[0].x);
    }
}
