/*
 * Drives the animator through a headless host whose frames last 0.1 s, so step counts in these
 * tests are tenths of a second, and checks animation curves on their own. Most animator tests
 * build the small Idle, Close, Gone graph, attach it to a new object, change parameters or states,
 * step the host and then read the current state. Ordering matters, because a trigger or parameter
 * set before a step is what that step's transitions see. The curve tests need no host, as they
 * only evaluate values.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own host and
    /// disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.1f);
    public void Dispose() => host.Dispose();

    /// <summary>A brick part: Idle loops, "Play" fades it into a one-second Close that runs out into Gone.</summary>
    private static AnimatorController BrickController(float fade = 0f)
    {
        var c = new AnimatorController("brick");
        c.AddParameter("Play", AnimatorControllerParameterType.Trigger);
        // The default of 1 is what the re-enabling test expects to read back after it has set 3.
        c.AddParameter("Speed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        AnimatorState idle = c.AddState("Idle", length: 2f);
        AnimatorState close = c.AddState("Close", length: 1f, loop: false);
        AnimatorState gone = c.AddState("Gone");
        // The chain ends on the transition that AddCondition hands back, so the fade length lands
        // on Idle to Close. With a fade of 0 the switch completes in the step that takes the
        // trigger.
        idle.AddTransition(close).AddCondition(AnimatorConditionMode.If, 0f, "Play").duration = fade;
        AnimatorStateTransition runOut = close.AddTransition(gone);
        runOut.hasExitTime = true;
        // Exit time is in normalised units: 1 means one full length of Close, which is one second
        // at normal speed.
        runOut.exitTime = 1f;
        return c;
    }

    private static Animator Make(AnimatorController controller)
    {
        Animator a = new GameObject("anim").AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        Animator a = Make(BrickController());
        host.Step();
        Assert.Equal("Idle", a.currentStateName);

        a.SetTrigger("Play");
        Assert.True(a.IsTriggerSet("Play"));
        host.Step();
        Assert.Equal("Close", a.currentStateName);
        Assert.False(a.IsTriggerSet("Play"));
    }

    [Fact]
    public void An_unused_trigger_waits_until_a_transition_can_take_it_or_it_is_reset()
    {
        Animator a = Make(BrickController());
        // Gone has no outgoing transition, so nothing can consume the trigger during the five
        // steps. Moving to Idle then lets the waiting trigger fire without being set again.
        a.Play("Gone");
        a.SetTrigger("Play");
        host.Step(5);
        Assert.True(a.IsTriggerSet("Play"));
        a.Play("Idle");
        host.Step();
        Assert.Equal("Close", a.currentStateName);

        a.Play("Idle");
        a.SetTrigger("Play");
        a.ResetTrigger("Play");
        host.Step();
        Assert.Equal("Idle", a.currentStateName);
    }

    [Fact]
    public void Exit_time_transitions_follow_the_normalised_time_scaled_by_speed()
    {
        Animator a = Make(BrickController());
        a.Play("Close");
        a.speed = 0.5f;
        host.Step(5);   // 0.5 s at half speed: a quarter through
        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Close"));
        Assert.Equal(0.25f, info.normalizedTime, 3);
        // Sixteen more steps add 0.8 to the 0.25 already played, giving 1.05. Landing one step
        // beyond the exit time of 1 keeps float rounding from leaving the state just short.
        host.Step(16);
        Assert.Equal("Gone", a.currentStateName);
    }

    [Fact]
    public void A_cross_fade_keeps_the_old_state_current_until_it_ends()
    {
        Animator a = Make(BrickController(fade: 0.25f));
        a.SetTrigger("Play");
        host.Step();
        Assert.True(a.IsInTransition(0));
        Assert.Equal("Idle", a.currentStateName);
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Close"));
        // The fade lasts 0.25 s and the first step has already begun it, so three more steps of
        // 0.1 s are enough to finish it.
        host.Step(3);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Close", a.currentStateName);
    }

    /// <summary>
    /// Each row starts in Down and moves to Up only if the condition holds. The second row pins
    /// Greater as strict: 0.5 against a threshold of 0.5 stays in Down.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    public void Number_conditions_compare_with_their_threshold(AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var c = new AnimatorController("flag");
        c.AddParameter("Blend", AnimatorControllerParameterType.Float);
        AnimatorState down = c.AddState("Down");
        AnimatorState up = c.AddState("Up");
        down.AddTransition(up).AddCondition(mode, threshold, "Blend");
        Animator a = Make(c);
        a.SetFloat("Blend", value);
        host.Step();
        Assert.Equal(moves ? "Up" : "Down", a.currentStateName);
    }

    [Fact]
    public void Play_restarts_a_named_state_and_unknown_names_are_reported_once()
    {
        var c = new AnimatorController("panel");
        c.AddState("Closed");
        c.AddState("Open", 0.5f, loop: false);
        Animator a = Make(c);
        a.Play("Open", 0, 0f);
        host.Step(2);
        a.Play("Open", 0, 0f);
        // No step runs between Play and this check, so the restart has to show at once. Before it,
        // two steps had taken the 0.5 s state to 0.4.
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);

        // The same bad name is played twice, yet the log may hold one line for it, and the current
        // state has to stay Open.
        a.Play("Missing");
        a.Play("Missing");
        a.SetFloat("Nope", 1f);
        Assert.Equal("Open", a.currentStateName);
        Assert.Single(host.Log.Lines, l => l.Text.Contains("'Missing'"));
        Assert.Single(host.Log.Lines, l => l.Text.Contains("'Nope'"));
    }

    [Fact]
    public void Without_a_controller_parameters_are_made_on_first_use()
    {
        Animator a = new GameObject("flag").AddComponent<Animator>();
        a.SetFloat("Blend", 0.625f);
        a.SetFloat("Type", 4f);
        a.SetTrigger("Wake");
        Assert.Equal(0.625f, a.GetFloat("Blend"));
        Assert.Equal(4f, a.GetFloat("Type"));
        // A trigger made on first use can be read as a bool, and it counts as a parameter beside
        // the two floats.
        Assert.True(a.GetBool("Wake"));
        Assert.Equal(3, a.parameterCount);
    }

    [Fact]
    public void Reenabling_starts_over_unless_told_to_keep_the_state()
    {
        Animator a = Make(BrickController());
        a.SetFloat("Speed", 3f);
        a.Play("Gone");
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        Assert.Equal("Idle", a.currentStateName);
        Assert.Equal(1f, a.GetFloat("Speed"));

        // With this flag set, the same off and on cycle that went back to Idle above has to leave
        // Gone current.
        a.keepAnimatorStateOnDisable = true;
        a.Play("Gone");
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        Assert.Equal("Gone", a.currentStateName);
    }

    [Fact]
    public void Unscaled_animators_run_while_game_time_is_stopped()
    {
        Animator a = Make(BrickController());
        a.updateMode = AnimatorUpdateMode.UnscaledTime;
        a.Play("Close");
        Time.timeScale = 0f;
        // Eleven steps make 1.1 s of unscaled time, enough to pass the one-second end of Close
        // although scaled time stands still.
        host.Step(11);
        Assert.Equal("Gone", a.currentStateName);
    }

    [Fact]
    public void A_speed_parameter_scales_its_state()
    {
        AnimatorController c = BrickController();
        c.FindState("Idle")!.speedParameter = "Speed";
        Animator a = Make(c);
        a.SetFloat("Speed", 2f);
        host.Step(5);
        // Five steps of 0.1 s at speed 2 play 1 s of the 2 s Idle state, hence 0.5.
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }
}

/// <summary>
/// Checks curve values at fixed times: clamping outside the keys, the slow start and end of the
/// eased curve, and the two repeating wrap modes.
/// </summary>
public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_linear_curve_is_a_straight_line_clamped_at_its_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 4);

    [Fact]
    public void An_ease_in_out_curve_starts_and_ends_flat()
    {
        AnimationCurve c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        // A straight line would give exactly 0.1 and 0.9 at these times, so lying below and then
        // above it shows the flat ends.
        Assert.True(c.Evaluate(0.1f) < 0.1f);
        Assert.True(c.Evaluate(0.9f) > 0.9f);
    }

    [Fact]
    public void Wrap_modes_repeat_the_curve()
    {
        AnimationCurve c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        c.postWrapMode = WrapMode.Loop;
        // Time 1.25 is a quarter into the second round: Loop starts again and gives 0.25, while
        // PingPong runs backwards from 1 and gives 0.75.
        Assert.Equal(0.25f, c.Evaluate(1.25f), 4);
        c.postWrapMode = WrapMode.PingPong;
        Assert.Equal(0.75f, c.Evaluate(1.25f), 4);
    }
}
