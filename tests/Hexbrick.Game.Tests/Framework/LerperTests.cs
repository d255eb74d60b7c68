/*
 * Checks the gradual changes that Lerper runs on a component: rotations, colour fades and moves
 * onto a parent. Each call applies its start value at once, then host.Step advances it by one
 * frame of 0.125 until the target is set exactly. The routine belongs to the Runner passed in, so
 * switching that object off ends it for good. Expected values follow from frames times 0.125
 * divided by the duration.
 */
using Hexbrick.Engine;
using TSM.Utility;

namespace Hexbrick.Game.Tests.Framework;

public sealed class LerperTests : IDisposable
{
    /// <summary>
    /// 0.125 is exact in binary, so sums of frame times carry no rounding and the tests can count
    /// on the exact frame in which a change ends.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.125f);
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Has no behaviour of its own; it only gives the routines a component to run on.
    /// </summary>
    private sealed class Runner : MonoBehaviour { }

    private Runner MakeRunner(string name = "runner")
    {
        var r = new GameObject(name).AddComponent<Runner>();
        host.Step(); // so that the frame time is set
        return r;
    }

    /// <summary>
    /// Goes by the angle between the two, since a quaternion and its negation have different
    /// components but describe the same rotation.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => Quaternion.Angle(a, b) == 0f;

    [Fact]
    public void A_rotation_shows_its_start_first_and_lands_exactly_one_frame_after_its_duration()
    {
        Runner r = MakeRunner();
        Quaternion target = Quaternion.Euler(0f, 90f, 0f);
        Lerper.LocalRotationLerp(r, target, 0.5f);
        Assert.True(Same(Quaternion.identity, r.transform.localRotation));

        host.Step(3); // progress 0.25, 0.5, 0.75
        Assert.True(Same(Quaternion.Lerp(Quaternion.identity, target, 0.75f), r.transform.localRotation));
        // The fourth frame brings 4 x 0.125 = 0.5, the full duration, so the target is compared
        // without tolerance.
        host.Step();
        Assert.True(Same(target, r.transform.localRotation));
    }

    [Fact]
    public void A_world_rotation_is_reached_under_a_turned_parent()
    {
        var parent = new GameObject("parent");
        parent.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        Runner r = MakeRunner();
        // With false the local values are kept, so the runner takes on the parent's 45 degree turn
        // and its local and world rotations differ.
        r.transform.SetParent(parent.transform, false);
        Quaternion target = Quaternion.Euler(30f, 0f, 0f);
        Lerper.WorldRotationLerp(r, target, 0.25f);
        // A duration of 0.25 takes two frames and the third is spare. The small tolerance below
        // allows for rounding in the conversion through the parent.
        host.Step(3);
        Assert.True(Quaternion.Angle(target, r.transform.rotation) < 0.01f);
    }

    [Fact]
    public void A_routine_stops_with_its_object_and_does_not_resume()
    {
        Runner r = MakeRunner();
        Lerper.LocalRotationLerp(r, Quaternion.Euler(0f, 90f, 0f), 1f);
        host.Step(2);
        Quaternion reached = r.transform.localRotation;
        r.gameObject.SetActive(false);
        host.Step(4);
        r.gameObject.SetActive(true);
        // Ten frames are 1.25 seconds, longer than the whole turn, so a routine that resumed would
        // have moved visibly.
        host.Step(10);
        Assert.True(Same(reached, r.transform.localRotation));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_zero_duration_shows_the_start_for_one_frame_then_the_target(float timeScale)
    {
        Runner r = MakeRunner();
        Time.timeScale = timeScale; // 0: a paused frame must not leave the routine hanging
        Quaternion target = Quaternion.Euler(0f, 0f, 60f);
        Lerper.LocalRotationLerp(r, target, 0f);
        Assert.True(Same(Quaternion.identity, r.transform.localRotation));
        // When the scale is 0 this frame adds no game time, so the end cannot depend on time
        // having passed.
        host.Step();
        Assert.True(Same(target, r.transform.localRotation));
    }

    private static Color BaseColor(Material m) => m.GetColor("_BaseColor");

    [Fact]
    public void A_colour_fade_changes_the_shared_material_in_place_and_ends_exactly_on_its_target()
    {
        Runner r = MakeRunner();
        var mat = new Material("Area");
        var seen = new List<Color>();
        Assert.NotNull(Lerper.ColorChange(r, mat, Color.red, Color.blue, 1f));
        // Taken before any step, so seen[n] is the colour after n frames, at progress n / 8.
        seen.Add(BaseColor(mat));
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            seen.Add(BaseColor(mat));
        }
        Assert.True(seen[0].Equals(Color.red)); // the first step shows the start colour
        // Four frames of 0.125 are half of the one second, which is halfway from red to blue.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), seen[4]);
        Assert.True(seen[7] != Color.blue);
        Assert.True(seen[8].Equals(Color.blue)); // exactly blue one frame after the fade's second
        Assert.True(seen[^1].Equals(Color.blue));
    }

    [Fact]
    public void Fades_after_ended_and_stopped_ones_each_start_from_their_own_colour_on_their_own_material()
    {
        Runner r = MakeRunner();
        Runner other = MakeRunner("other");
        var ended = new Material("a");
        var stopped = new Material("b");
        // Leaves two used fades behind: this one ends by itself, and the next is cut off after 2
        // of its 8 frames when its object is switched off.
        Lerper.ColorChange(r, ended, Color.red, Color.blue, 0f);
        Lerper.ColorChange(other, stopped, Color.red, Color.blue, 1f);
        host.Step(2);
        other.gameObject.SetActive(false);
        Color stoppedAt = BaseColor(stopped);

        var fresh = new Material("c");
        var second = new Material("d");
        Lerper.ColorChange(r, fresh, Color.green, Color.white, 0.5f);
        // Two fades run side by side on the same component, so each has to keep its own material,
        // colours and progress.
        Lerper.ColorChange(r, second, Color.black, Color.red, 0.5f);
        Assert.True(BaseColor(fresh).Equals(Color.green));
        Assert.True(BaseColor(second).Equals(Color.black));
        // Two frames are 0.25 of the 0.5 seconds, so both fades stand at one half.
        host.Step(2);
        Assert.Equal(Color.Lerp(Color.green, Color.white, 0.5f), BaseColor(fresh));
        Assert.Equal(Color.Lerp(Color.black, Color.red, 0.5f), BaseColor(second));
        host.Step(3);
        Assert.True(BaseColor(fresh).Equals(Color.white));
        Assert.True(BaseColor(second).Equals(Color.red));
        // The materials of the earlier fades must not change any more, which they would if a new
        // fade still wrote to an old one's material.
        Assert.True(BaseColor(ended).Equals(Color.blue));
        Assert.Equal(stoppedAt, BaseColor(stopped));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_colour_fade_on_an_inactive_or_disabled_component_does_nothing(bool active, bool enabled)
    {
        Runner r = MakeRunner();
        r.gameObject.SetActive(active);
        r.enabled = enabled;
        var mat = new Material("Area");
        // Green is neither the start nor the end colour, so even a single write by the fade would
        // show.
        mat.SetColor("_BaseColor", Color.green);
        Assert.Null(Lerper.ColorChange(r, mat, Color.red, Color.blue, 1f));
        host.RunFor(1f);
        Assert.True(BaseColor(mat).Equals(Color.green));
    }

    [Fact]
    public void A_colour_fade_stops_quietly_when_its_material_is_destroyed()
    {
        Runner r = MakeRunner();
        var mat = new Material("Area");
        Lerper.ColorChange(r, mat, Color.red, Color.blue, 1f);
        host.Step(2);
        // The material goes after 0.25 of the one second, so the fade still has frames left in
        // which it meets the destroyed object.
        EngineObject.DestroyImmediate(mat);
        host.RunFor(2f);
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void A_move_onto_a_parent_keeps_the_world_place_first_and_ends_on_the_parent_origin()
    {
        var parent = new GameObject("stack");
        parent.transform.position = new Vector3(1f, 2f, 0f);
        parent.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        Runner r = MakeRunner("brick");
        r.transform.position = new Vector3(5f, 0f, 3f);

        // The new parent is set within the call and the world position is kept, so the brick does
        // not jump before the move begins.
        Lerper.LocalPositionLerp(r, parent.transform, 0.25f);
        Assert.Same(parent.transform, r.transform.parent);
        Assert.True((r.transform.position - new Vector3(5f, 0f, 3f)).magnitude < 1e-4f);

        host.Step();
        // One frame is half of 0.25, so the brick is midway between (5, 0, 3) and the parent at
        // (1, 2, 0).
        Assert.True((r.transform.position - new Vector3(3f, 1f, 1.5f)).magnitude < 1e-4f);
        host.Step(2);
        // The last frame sets the local position to exactly zero, so no rounding error stays
        // behind.
        Assert.True(r.transform.localPosition.Equals(Vector3.zero));
    }
}
