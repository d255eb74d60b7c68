/*
 * Checks the small decorative behaviours: rocking, moving, spinning, the sprite glint, delayed
 * sprites, camera helpers, the billboard and the event trigger. Most cases author a component on
 * an inactive object, activate it, run the host for a set time and compare a transform with a
 * value worked out by hand. Several behaviours differ in which clock they follow and in what
 * happens after being disabled, so tests pause time or toggle the component to tell these apart.
 */
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Utility;

namespace Hexbrick.Game.Tests.Presentation;

public sealed class VisualBehaviourTests : IDisposable
{
    // Frames of 0.05 s land exactly on the times the cases look at.
    private readonly HeadlessHost host = new(seed: 1, frameDelta: 0.05f);
    public void Dispose() => host.Dispose();

    /// <summary>Adds a component to a new inactive object, lets <paramref name="setUp"/> author it, then activates it.</summary>
    private static T Authored<T>(Action<T>? setUp = null, GameObject? on = null) where T : Component, new()
    {
        // An object passed in is switched off and on again as well, so components already on it go
        // through the same activation as the new one.
        GameObject go = on ?? new GameObject(typeof(T).Name);
        go.SetActive(false);
        T c = go.AddComponent<T>();
        setUp?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    private static float Yaw(Transform t) => t.localEulerAngles.y;

    /// <summary>
    /// The yaw is 90 times the fractional part of time times speed. At 1.5 s that is 0.75, or 67.5
    /// degrees; at 2.1 s the product 1.05 wraps to 0.05, or 4.5 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 22.5f)]
    [InlineData(1.0f, 45f)]
    [InlineData(1.5f, 67.5f)]
    [InlineData(1.9f, 85.5f)]
    [InlineData(2.1f, 4.5f)]
    [InlineData(3.0f, 45f)]
    public void At_speed_half_a_rocking_sweep_takes_two_seconds_and_jumps_back(float at, float yaw)
    {
        RotateAnimation rock = Authored<RotateAnimation>(r =>
        {
            r.speed = 0.5f;
            r.from = Vector3.zero;
            r.to = new Vector3(0f, 90f, 0f);
        });

        host.RunFor(at);

        // Confirms the clock first, so that a wrong yaw cannot be put down to a run that ended on
        // another frame.
        Assert.Equal(at, Time.time, 3);
        Assert.Equal(yaw, Yaw(rock.transform), 2);
    }

    [Fact]
    public void The_rocking_follows_its_curve_and_offset_and_stops_while_disabled()
    {
        RotateAnimation rock = Authored<RotateAnimation>(r =>
        {
            r.speed = 1f;
            r.offset = 0.25f;
            r.from = new Vector3(0f, 10f, 0f);
            r.to = new Vector3(0f, 30f, 0f);
            // The falling curve reverses the sweep: a curve value of 1 stands for the full turn to
            // 30 degrees and 0 for the starting 10. Halfway gives 10 + 20 · 0.5 = 20.
            r.ease = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        });

        host.RunFor(0.25f);
        // (0.25 + 0.25) · 1 → 0.5 along a falling curve: halfway.
        Assert.Equal(20f, Yaw(rock.transform), 2);

        rock.enabled = false;
        host.RunFor(0.3f);
        Assert.Equal(20f, Yaw(rock.transform), 2);

        // The position comes from the game clock, not from time spent enabled. Counting enabled
        // time alone would stand at 0.3 s and give 19 degrees, whereas the clock at 0.6 s gives 10
        // + 20 · 0.15 = 13.
        rock.enabled = true;
        host.Step();
        // 0.6 s: (0.6 + 0.25) → 0.85 along the falling curve → 0.15.
        Assert.Equal(13f, Yaw(rock.transform), 2);
    }

    /// <summary>
    /// At 2.25 s the move is a quarter of the way out and x is 0.5 of 2, so the pace is even; a
    /// cosine ease would give about 0.29 there.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1.0f, 2f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2.0f, 0f)]
    [InlineData(2.25f, 0.5f)]
    public void At_speed_one_the_sine_move_goes_out_in_one_second_and_back_in_the_next(float at, float x)
    {
        SineMoveAnimation move = Authored<SineMoveAnimation>(m =>
        {
            m.speed = 1f;
            m.startPos = Vector3.zero;
            m.endPos = new Vector3(2f, 0f, 0f);
        });

        host.RunFor(at);

        Assert.Equal(x, move.transform.localPosition.x, 3);
    }

    [Fact]
    public void A_sine_move_that_was_disabled_stays_still_when_enabled_again()
    {
        SineMoveAnimation move = Authored<SineMoveAnimation>(m => m.endPos = new Vector3(0f, 4f, 0f));
        host.RunFor(0.5f);
        Assert.Equal(2f, move.transform.localPosition.y, 3);

        // No frame runs between the two calls, yet the move ends for good. Had it carried on,
        // another 0.3 s would have brought y to 3.2.
        move.gameObject.SetActive(false);
        move.gameObject.SetActive(true);
        host.RunFor(0.3f);

        Assert.Equal(2f, move.transform.localPosition.y, 3);
    }

    [Fact]
    public void The_simple_rotator_spins_about_its_own_axes_in_game_time()
    {
        SimpleRotator spin = Authored<SimpleRotator>(s => s.rotationSpeed = new Vector3(0f, 90f, 0f));
        // Tilts the object so that its own y axis no longer matches its parent's. The expected
        // turn is multiplied on the right for the same reason, since that applies it about the
        // object's own axis.
        spin.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        Quaternion start = spin.transform.localRotation;

        host.RunFor(1f);
        Quaternion expected = start * Quaternion.Euler(0f, 90f, 0f);
        Assert.True(Quaternion.Angle(expected, spin.transform.localRotation) < 0.05f);

        Time.timeScale = 0f;
        host.RunFor(1f);
        Assert.True(Quaternion.Angle(expected, spin.transform.localRotation) < 0.05f);
    }

    private (SpriteGlow glow, Transform glint) Glow()
    {
        var start = new GameObject("Start").transform;
        var end = new GameObject("End").transform;
        // A path of 10 units along x makes the glint's x a direct measure of how much of the sweep
        // is done.
        end.position = new Vector3(10f, 0f, 0f);
        var glint = new GameObject("Glint");
        SpriteGlow glow = Authored<SpriteGlow>(g =>
        {
            g.Glow = glint;
            g.StartPos = start;
            g.FinPos = end;
        });
        return (glow, glint.transform);
    }

    [Fact]
    public void The_glint_sweeps_linearly_in_22_seconds_rests_2_and_starts_again()
    {
        (_, Transform glint) = Glow();
        Assert.Equal(0f, glint.position.x);

        // The runs add up to 1.1, 2.3, 4.1 and 4.3 s: the middle of the sweep, just after its end,
        // just before the rest is over, and 0.1 s into the next sweep, where x is about 0.45.
        host.RunFor(1.1f);
        Assert.Equal(5f, glint.position.x, 2);
        host.RunFor(1.2f);
        Assert.Equal(10f, glint.position.x, 3);
        host.RunFor(1.8f);
        Assert.Equal(10f, glint.position.x, 3);
        host.RunFor(0.2f);
        Assert.InRange(glint.position.x, 0f, 0.5f);
    }

    [Fact]
    public void Enabling_the_glow_again_while_a_sweep_is_pending_runs_a_second_cycle_beside_the_first()
    {
        (SpriteGlow glow, Transform glint) = Glow();
        // Three seconds fall in the rest between the first sweep's end at 2.2 s and its restart at
        // 4.2 s.
        host.RunFor(3f);
        glow.enabled = false;
        glow.enabled = true;

        // Count the restarts: each one puts the glint back at the start.
        var restarts = new List<float>();
        float last = glint.position.x;
        // The restart caused by enabling has already happened when the loop begins, so it is
        // entered by hand.
        restarts.Add(Time.time);
        for (int i = 0; i < (int)(8.4f / 0.05f); i++)
        {
            host.Step();
            // A sweep moves x forward, so a drop of more than 1 marks a jump back to the start and
            // not a rounding difference.
            if (glint.position.x < last - 1f) restarts.Add(Time.time);
            last = glint.position.x;
        }

        // Alone, the first cycle would restart at 4.2 and 8.4 in this window. The second cycle began at 3.0 and
        // restarts at 7.2 as well, so the glint jumps back four times.
        Assert.True(restarts.Count >= 4, string.Join(", ", restarts));
        Assert.Contains(restarts, t => MathF.Abs(t - 4.2f) < 0.11f);
        Assert.Contains(restarts, t => MathF.Abs(t - 7.2f) < 0.11f);
    }

    [Fact]
    public void The_particle_controller_shows_its_sprite_1772_seconds_after_each_enabling()
    {
        var go = new GameObject("Effect");
        go.AddComponent<ParticleSystem>();
        SpriteRenderer sprite = go.AddComponent<SpriteRenderer>();
        sprite.enabled = false;
        ParticleSystemController controller = Authored<ParticleSystemController>(c => c.spriteRenderer = sprite, go);

        // The clock stands at 1.7 s and then at 1.8 s, on either side of the 1.772 s delay. The
        // sprite was switched off above, so being enabled can only be the controller's doing.
        host.RunFor(1.7f);
        Assert.False(sprite.enabled);
        host.RunFor(0.1f);
        Assert.True(sprite.enabled);
        // The setup never assigns the particle system, so the controller must have found the one
        // on its own object.
        Assert.Same(go.GetComponent<ParticleSystem>(), controller.particleSystem);
    }

    [Fact]
    public void The_depth_texture_component_turns_on_its_cameras_depth_texture()
    {
        var go = new GameObject("Cam");
        Camera cam = go.AddComponent<Camera>();
        go.AddComponent<DepthTexture>();
        host.Step();
        Assert.Equal(DepthTextureMode.Depth, cam.depthTextureMode);
    }

    [Fact]
    public void The_manual_renderer_draws_its_switched_off_camera_every_interval_of_real_time_even_when_paused()
    {
        // Shorter frames keep the rounding of each interval to a whole frame within the 0.05 s
        // allowed below.
        host.FrameDelta = 1f / 60f;
        var go = new GameObject("SecondCam");
        Camera cam = go.AddComponent<Camera>();
        go.AddComponent<SecondCamSettings>();
        go.AddComponent<SecondCamSettings.ManualCameraRenderer>();
        var requested = new List<Camera>();
        var renders = new List<float>();

        Time.timeScale = 0f;
        for (int i = 0; i < 60 * 6; i++)
        {
            host.Step();
            // Takes the requests after each frame, so that a draw is recorded with the time of the
            // frame that asked for it.
            if (Camera.TakeRenderRequests(requested) > 0) renders.Add(Time.unscaledTime);
        }

        Assert.False(cam.enabled);
        Assert.Equal(0f, Time.time);
        // An interval of 1.5 s, not 1.5 draws a second: three draws in six seconds.
        Assert.Equal(3, renders.Count);
        Assert.All(renders.Zip(renders.Skip(1)), p => Assert.InRange(p.Second - p.First, 1.5f, 1.55f));
    }

    [Fact]
    public void The_billboard_leaves_its_parent_floats_above_the_followed_object_and_faces_like_the_camera()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        camGo.transform.rotation = Quaternion.Euler(50f, 20f, 0f);
        var character = new GameObject("Character").transform;
        character.position = new Vector3(3f, 0.5f, -2f);
        character.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        var marker = new GameObject("Marker");
        marker.transform.SetParent(character, false);
        Billboard board = Authored<Billboard>(b =>
        {
            b.Parentscaler = character;
            b.offset = 0.75f;
        }, marker);

        ECMonoBehaviour.Initialize();
        host.Step();

        Assert.Null(marker.transform.parent);
        Assert.NotNull(board.Cam);
        // The height adds the character's own y, its y scale and 5, which makes 0.5 + 1.5 + 5 = 7.
        // The offset goes to z, giving -2 + 0.75 = -1.25.
        Assert.Equal(new Vector3(3f, 0.5f + 1.5f + 5f, -2f + 0.75f), marker.transform.position);
        Assert.True(Vector3.Dot(marker.transform.forward, camGo.transform.forward) > 0.9999f);

        // The marker is no longer a child of the character, so its x moves from 3 to 4 only
        // because the billboard copies the position each frame.
        character.position += new Vector3(1f, 0f, 0f);
        host.Step();
        Assert.Equal(4f, marker.transform.position.x, 4);
    }

    [Fact]
    public void The_event_trigger_runs_its_callbacks_in_order()
    {
        var trigger = new GameObject("Trigger").AddComponent<ECEventTrigger>();
        var seen = new List<int>();
        trigger.myEvent.AddListener(() => seen.Add(1));
        trigger.myEvent.AddListener(() => seen.Add(2));
        trigger.myEvent.AddListener(() => seen.Add(3));

        trigger.Raise();
        // A second raise shows that the listeners stay registered after the first.
        trigger.Raise();

        Assert.Equal(new[] { 1, 2, 3, 1, 2, 3 }, seen);
    }
}
