/*
 * Checks when trigger contacts are reported as enter, stay and exit, by building small scenes and
 * advancing a HeadlessHost through them. Each test places colliders so that they overlap or stay
 * apart by a known distance, steps the host, then compares what TriggerProbe recorded with the
 * expected colliders. Probes gather events across steps, so tests that look at a later phase call
 * Clear after the change and before stepping again. Stay counts are compared with the probe's own
 * FixedSteps, which catches skipped and doubled reports. Several tests first let a body fall
 * asleep, because a sleeping body must still notice changes around it.
 */
using Hexbrick.Engine;
using static Hexbrick.Engine.Tests.Physics.PhysicsFixtures;

namespace Hexbrick.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    // One frame is exactly one fixed step.
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>A trigger volume (the "backpack") on a kinematic body, and a static collider (the "holder").</summary>
    private (TriggerProbe Backpack, Rigidbody Body, TriggerProbe Holder, Collider HolderCollider, SphereCollider BackpackTrigger) Scene(Vector3 holderPosition)
    {
        // The sphere reaches 0.5 from the origin and the holder box is 0.4 wide, so along x they
        // overlap while the centres are less than 0.7 apart. A holder at 0.6 spans 0.4 to 0.8 and
        // is touched by 0.1.
        SphereCollider trigger = Trigger(Vector3.zero, 0.5f, "backpack");
        Rigidbody body = trigger.gameObject.AddComponent<Rigidbody>();
        // Kinematic keeps gravity from pulling the backpack out of the overlap; it moves only when
        // a test writes its transform.
        body.isKinematic = true;
        TriggerProbe backpack = trigger.gameObject.AddComponent<TriggerProbe>();

        // Picker looks for this tag before it switches an object off.
        var holder = new GameObject("holder") { tag = "Collectable" };
        holder.transform.position = holderPosition;
        BoxCollider holderCollider = holder.AddComponent<BoxCollider>();
        holderCollider.size = new Vector3(0.4f, 0.1f, 0.4f);
        holderCollider.isTrigger = true;
        TriggerProbe holderProbe = holder.AddComponent<TriggerProbe>();
        return (backpack, body, holderProbe, holderCollider, trigger);
    }

    /// <summary>
    /// Covers a whole contact: overlap, parting and return. Both sides are checked because each
    /// must be handed the other's collider, not its own.
    /// </summary>
    [Fact]
    public void Both_objects_hear_every_fixed_step_while_they_overlap_and_nothing_after_they_part()
    {
        var (backpack, body, holder, holderCollider, trigger) = Scene(new Vector3(0.6f, 0f, 0f));
        host.Step(10);

        Assert.Equal(backpack.FixedSteps, backpack.Stays.Count);
        // Equal counts would also hold at zero against zero, so a minimum is needed; 9 leaves room
        // for one step fewer than the ten frames.
        Assert.True(backpack.Stays.Count >= 9);
        Assert.All(backpack.Stays, c => Assert.Same(holderCollider, c));
        Assert.Equal(holder.FixedSteps, holder.Stays.Count);
        Assert.All(holder.Stays, c => Assert.Same(trigger, c));
        Assert.Equal(new Collider[] { holderCollider }, backpack.Enters);
        Assert.Empty(backpack.Exits);

        // The character walks away (its script moves the transform; the kinematic body follows).
        body.transform.position = new Vector3(3f, 0f, 0f);
        // Clearing after the move but before the step drops the first phase's events, so the exits
        // below can come only from the parting. At x = 3 the gap to the box edge at 0.8 is 2.2,
        // far beyond the radius.
        backpack.Clear();
        holder.Clear();
        host.Step(10);

        Assert.True(backpack.FixedSteps >= 9);
        Assert.Empty(backpack.Stays);
        Assert.Empty(holder.Stays);
        Assert.Equal(new Collider[] { holderCollider }, backpack.Exits);
        Assert.Equal(new Collider[] { trigger }, holder.Exits);

        // And back again.
        body.transform.position = new Vector3(0.2f, 0f, 0f);
        // Centres are now 0.4 apart, inside the 0.7 limit. The single enter is the new one, as
        // Clear removed the first.
        host.Step(2);
        Assert.NotEmpty(backpack.Stays);
        Assert.Single(backpack.Enters);
    }

    /// <summary>
    /// Guards against reports drying up once a motionless body goes to rest: the stay count must
    /// still match the steps after five seconds.
    /// </summary>
    [Fact]
    public void A_contact_keeps_reporting_while_a_standing_character_rests_for_seconds()
    {
        var (backpack, body, holder, _, _) = Scene(new Vector3(0.3f, 0f, 0f));
        host.RunFor(5f);
        Assert.Equal(backpack.FixedSteps, backpack.Stays.Count);
        Assert.Equal(holder.FixedSteps, holder.Stays.Count);
        // Five seconds at 0.02 s are 250 steps; 240 tolerates rounding in the time accumulation
        // while proving that the contact lasted.
        Assert.True(backpack.Stays.Count >= 240);

        // After a long rest the body still notices a move made by a script.
        body.transform.position = new Vector3(5f, 0f, 0f);
        backpack.Clear();
        host.Step(3);
        Assert.Empty(backpack.Stays);
    }

    /// <summary>
    /// Runs once with each side switched off, since the contact has to end whether the body or the
    /// static collider disappears.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_inactive_object_hears_nothing_and_is_heard_by_nobody(bool deactivateHolder)
    {
        var (backpack, _, holder, _, _) = Scene(new Vector3(0.3f, 0f, 0f));
        host.Step(3);
        Assert.NotEmpty(backpack.Stays);

        GameObject off = deactivateHolder ? holder.gameObject : backpack.gameObject;
        off.SetActive(false);
        backpack.Clear();
        holder.Clear();
        host.Step(10);

        Assert.Empty(backpack.Stays);
        Assert.Empty(holder.Stays);
        // Deactivation ends a contact silently: neither side gets an exit, unlike when the two
        // move apart.
        Assert.Empty(backpack.Exits);
        Assert.Empty(holder.Exits);

        off.SetActive(true);
        host.Step(3);
        // Nothing was moved in between, so reactivation alone has to bring the existing overlap
        // back.
        Assert.NotEmpty(backpack.Stays);
        Assert.NotEmpty(holder.Stays);
    }

    /// <summary>
    /// Disabling a behaviour silences that behaviour but leaves its collider in the simulation,
    /// which is why the backpack still hears the holder.
    /// </summary>
    [Fact]
    public void A_disabled_behaviour_is_not_told_but_the_other_object_still_is()
    {
        var (backpack, _, holder, _, _) = Scene(new Vector3(0.3f, 0f, 0f));
        holder.enabled = false;
        host.Step(5);
        Assert.Empty(holder.Stays);
        Assert.NotEmpty(backpack.Stays);
    }

    /// <summary>
    /// Covers a change to the scene made from inside a callback, while the contact is still being
    /// delivered to its listeners.
    /// </summary>
    [Fact]
    public void A_behaviour_that_switches_the_other_object_off_ends_the_contact_at_once()
    {
        var (backpack, _, holder, _, _) = Scene(new Vector3(0.3f, 0f, 0f));
        var picker = backpack.gameObject.AddComponent<Picker>();
        host.Step(3);

        // Three steps but one pick: the first stay call deactivates the holder, so no later step
        // finds a contact. The holder's empty list also requires the backpack's side to be told
        // first within a step.
        Assert.Equal(1, picker.Picks);
        Assert.False(holder.gameObject.activeSelf);
        // The holder's own behaviour was not told after it went inactive.
        Assert.Empty(holder.Stays);
    }

    /// <summary>
    /// Deactivates the tagged object it touches, from within the stay callback itself.
    /// </summary>
    private sealed class Picker : MonoBehaviour, ITriggerStayHandler
    {
        public int Picks;

        public void OnTriggerStay(Collider other)
        {
            if (!other.CompareTag("Collectable")) return;
            Picks++;
            other.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// MovedOnto, SwitchedToTrigger and Added start a contact; the other three end one.
    /// </summary>
    public enum StaticChange { MovedOnto, MovedAway, SwitchedToTrigger, SwitchedToSolid, Added, Removed }

    /// <summary>
    /// A brick resting on its body for seconds and a static collider beside it: whatever happens to the static side,
    /// the brick hears of it in the next step although the brick itself never moves.
    /// </summary>
    [Theory]
    [InlineData(StaticChange.MovedOnto, false, true)]
    [InlineData(StaticChange.MovedAway, true, false)]
    [InlineData(StaticChange.SwitchedToTrigger, false, true)]
    [InlineData(StaticChange.SwitchedToSolid, true, false)]
    [InlineData(StaticChange.Added, false, true)]
    [InlineData(StaticChange.Removed, true, false)]
    public void A_resting_body_hears_a_static_trigger_that_changes_beside_it(StaticChange change, bool touchingBefore, bool touchingAfter)
    {
        // The brick is solid and spans -0.2 to 0.2 in x. A holder at 0.3 spans 0.1 to 0.5, so they
        // overlap by 0.1, while at 3 they are far apart.
        Rigidbody brick = Body(Vector3.zero, new Vector3(0.4f, 0.2f, 0.4f), kinematic: true, name: "brick");
        TriggerProbe heard = brick.gameObject.AddComponent<TriggerProbe>();
        var holder = new GameObject("holder");
        holder.transform.position = change == StaticChange.MovedOnto ? new Vector3(3f, 0f, 0f) : new Vector3(0.3f, 0f, 0f);
        BoxCollider holderBox = holder.AddComponent<BoxCollider>();
        holderBox.size = new Vector3(0.4f, 0.4f, 0.4f);
        // With the brick solid as well, a solid holder leaves the pair without a trigger, so
        // nothing is reported despite the overlap.
        holderBox.isTrigger = change != StaticChange.SwitchedToTrigger;
        holder.SetActive(change != StaticChange.Added);
        host.RunFor(2f);
        // Without this check the test could pass on an awake body and prove nothing about waking
        // one up.
        Assert.True(brick.IsSleeping());
        Assert.Equal(touchingBefore, heard.Stays.Count > 0);

        switch (change)
        {
            case StaticChange.MovedOnto: holder.transform.position = new Vector3(0.3f, 0f, 0f); break;
            case StaticChange.MovedAway: holder.transform.position = new Vector3(3f, 0f, 0f); break;
            case StaticChange.SwitchedToTrigger: holderBox.isTrigger = true; break;
            case StaticChange.SwitchedToSolid: holderBox.isTrigger = false; break;
            case StaticChange.Added: holder.SetActive(true); break;
            case StaticChange.Removed: holder.SetActive(false); break;
        }
        // Clear comes after the change and a single step follows, so the change must be noticed in
        // that very step, not some steps later.
        heard.Clear();
        host.Step();

        Assert.Equal(touchingAfter, heard.Stays.Count > 0);
        Assert.Equal(touchingAfter ? new Collider[] { holderBox } : [], heard.Enters);
        // Removed is left out because deactivating an object ends its contact without an exit, so
        // the expected list would be wrong for it.
        if (change != StaticChange.Removed) Assert.Equal(touchingBefore ? new Collider[] { holderBox } : [], heard.Exits);
    }

    /// <summary>
    /// Two ways to lift a layer filter from an overlapping pair: move the body to a layer that is
    /// not ignored, or allow the two layers to meet again. Neither moves a collider, so the
    /// sleeping body gets no hint from motion.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resting_body_on_an_ignored_layer_is_heard_once_the_layers_meet(bool byChangingTheBodyLayer)
    {
        Rigidbody brick = Body(Vector3.zero, new Vector3(0.4f, 0.2f, 0.4f), kinematic: true, name: "brick");
        brick.gameObject.layer = 12;
        var holder = new GameObject("holder") { layer = 13 };
        holder.transform.position = new Vector3(0.3f, 0f, 0f);
        BoxCollider holderBox = holder.AddComponent<BoxCollider>();
        holderBox.isTrigger = true;
        TriggerProbe heard = holder.AddComponent<TriggerProbe>();
        // The full name is needed: inside this namespace a plain Physics resolves to the namespace
        // Hexbrick.Engine.Tests.Physics, not to the class.
        Hexbrick.Engine.Dynamics.Physics.IgnoreLayerCollision(12, 13);
        host.RunFor(2f);
        Assert.Empty(heard.Stays);

        if (byChangingTheBodyLayer) brick.gameObject.layer = 14;
        else Hexbrick.Engine.Dynamics.Physics.IgnoreLayerCollision(12, 13, false);
        host.Step();
        Assert.Equal(new Collider[] { brick.GetComponent<BoxCollider>()! }, heard.Enters);
    }

    /// <summary>
    /// Each value picks its own start position, zone and trigger flag in the test below, so a new
    /// value needs a look at all of them.
    /// </summary>
    public enum BodyChange { SwitchedToTrigger, MovedByScript, FallsUnderGravity }

    /// <summary>A body that rested for seconds touching no trigger changes itself: the next steps report the contact.</summary>
    [Theory]
    [InlineData(BodyChange.SwitchedToTrigger)]
    [InlineData(BodyChange.MovedByScript)]
    [InlineData(BodyChange.FallsUnderGravity)]
    public void A_resting_body_that_changes_itself_is_heard(BodyChange change)
    {
        var floor = new GameObject("floor");
        // The floor's top lies at -0.5. A brick resting at the origin has its underside at -0.1
        // and does not touch it.
        floor.transform.position = new Vector3(0f, -0.6f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(4f, 0.2f, 4f);
        var zone = new GameObject("zone");
        // For the fall the zone fills -0.5 to -0.1, just above the floor, so the brick must pass
        // into it. Otherwise it spans 0.1 to 0.5 in x and overlaps a brick at the origin.
        zone.transform.position = change == BodyChange.FallsUnderGravity ? new Vector3(0f, -0.3f, 0f) : new Vector3(0.3f, 0f, 0f);
        BoxCollider zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.size = change == BodyChange.FallsUnderGravity ? new Vector3(1f, 0.4f, 1f) : new Vector3(0.4f, 0.4f, 0.4f);
        // In the SwitchedToTrigger case both start solid and the brick becomes the trigger, so the
        // zone is told although its own collider is not one.
        zoneBox.isTrigger = change != BodyChange.SwitchedToTrigger;
        TriggerProbe heard = zone.AddComponent<TriggerProbe>();
        Vector3 start = change switch
        {
            BodyChange.MovedByScript => new Vector3(3f, 0f, 0f),
            BodyChange.FallsUnderGravity => new Vector3(0f, 3f, 0f),
            _ => Vector3.zero,
        };
        // Kinematic at first in the falling case too, so it hangs at height 3 and falls asleep
        // until gravity is let in.
        Rigidbody brick = Body(start, new Vector3(0.4f, 0.2f, 0.4f), kinematic: true, name: "brick");
        host.RunFor(2f);
        Assert.True(brick.IsSleeping());
        Assert.Empty(heard.Stays);

        switch (change)
        {
            case BodyChange.SwitchedToTrigger: brick.GetComponent<BoxCollider>()!.isTrigger = true; break;
            case BodyChange.MovedByScript: brick.transform.position = Vector3.zero; break;
            case BodyChange.FallsUnderGravity: brick.isKinematic = false; break;
        }
        // Waits for a condition rather than a step count because the fall takes time: the
        // underside drops from 2.9 to -0.1, 3 units, which at 9.81 takes about 0.78 s, well within
        // the limit of 2 s.
        Assert.True(host.RunUntil(() => heard.Enters.Count > 0, 2f));
        Assert.Equal(new Collider[] { brick.GetComponent<BoxCollider>()! }, heard.Enters);
    }

    /// <summary>
    /// Both objects have bodies here, and creation order must not decide whether the pair is found
    /// or who is told.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_trigger_meets_a_solid_body_whichever_was_made_first(bool triggerFirst)
    {
        Rigidbody? brick = triggerFirst ? null : Body(new Vector3(0.3f, 0f, 0f), new Vector3(0.4f, 0.2f, 0.4f), kinematic: true, name: "brick");
        SphereCollider pack = Trigger(Vector3.zero, 0.5f, "backpack");
        pack.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        TriggerProbe backpack = pack.gameObject.AddComponent<TriggerProbe>();
        // Creates the brick only if it was not made before the trigger; apart from order, both
        // runs build the same scene.
        brick ??= Body(new Vector3(0.3f, 0f, 0f), new Vector3(0.4f, 0.2f, 0.4f), kinematic: true, name: "brick");
        TriggerProbe heard = brick.gameObject.AddComponent<TriggerProbe>();
        host.Step(3);

        Collider brickBox = brick.GetComponent<BoxCollider>()!;
        Assert.Equal(new Collider[] { brickBox }, backpack.Enters);
        Assert.Equal(backpack.FixedSteps, backpack.Stays.Count);
        Assert.Equal(new Collider[] { pack }, heard.Enters);
        Assert.Equal(heard.FixedSteps, heard.Stays.Count);
    }

    /// <summary>
    /// At least one side needs a Rigidbody for a contact to be reported; here neither has one, so
    /// the overlap stays silent.
    /// </summary>
    [Fact]
    public void Two_static_colliders_never_report_a_contact()
    {
        SphereCollider trigger = Trigger(Vector3.zero, 0.5f);
        TriggerProbe probe = trigger.gameObject.AddComponent<TriggerProbe>();
        Hex(new Vector3(0f, -0.3f, 0f));
        host.Step(5);
        Assert.Empty(probe.Stays);
    }

    /// <summary>
    /// A collider belongs to the Rigidbody on its parent, so its events go to two objects: the one
    /// holding the collider and the one holding the body.
    /// </summary>
    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_the_child_and_to_the_body_object()
    {
        var character = new GameObject("character");
        character.AddComponent<Rigidbody>().isKinematic = true;
        TriggerProbe onBody = character.AddComponent<TriggerProbe>();
        // The volume reaches up to y = 1.5 and the crate sits around 1.6, so they overlap. The
        // character has no collider of its own, and its events can come only from the child.
        SphereCollider volume = Trigger(new Vector3(0f, 1f, 0f), 0.5f, "volume");
        volume.transform.SetParent(character.transform);
        TriggerProbe onChild = volume.gameObject.AddComponent<TriggerProbe>();
        BoxCollider box = new GameObject("crate").AddComponent<BoxCollider>();
        box.transform.position = new Vector3(0f, 1.6f, 0f);

        host.Step(3);

        Assert.NotEmpty(onChild.Stays);
        Assert.Equal(onChild.Stays.Count, onBody.Stays.Count);
        Assert.All(onBody.Stays, c => Assert.Same(box, c));
        Assert.Same(character.GetComponent<Rigidbody>(), volume.attachedRigidbody);

        // Moving the character carries the volume away from the crate.
        character.transform.position = new Vector3(0f, 5f, 0f);
        onBody.Clear();
        host.Step(3);
        Assert.Empty(onBody.Stays);
    }

    /// <summary>
    /// The three places that can listen to one contact: the trigger's own object, the parent with
    /// the body, and the object touched.
    /// </summary>
    public enum Listener { TriggerObject, BodyObject, OtherObject }

    /// <summary>
    /// Listeners must be looked up while a contact runs, not fixed when it begins: the probe is
    /// added after three steps of overlap.
    /// </summary>
    [Theory]
    [InlineData(Listener.TriggerObject)]
    [InlineData(Listener.BodyObject)]
    [InlineData(Listener.OtherObject)]
    public void A_listener_added_during_a_contact_hears_the_next_step(Listener where)
    {
        var character = new GameObject("character");
        character.AddComponent<Rigidbody>().isKinematic = true;
        SphereCollider volume = Trigger(new Vector3(0f, 1f, 0f), 0.5f, "volume");
        volume.transform.SetParent(character.transform);
        BoxCollider box = new GameObject("crate").AddComponent<BoxCollider>();
        box.transform.position = new Vector3(0f, 1.6f, 0f);
        host.Step(3);

        GameObject target = where switch
        {
            Listener.TriggerObject => volume.gameObject,
            Listener.BodyObject => character,
            _ => box.gameObject,
        };
        TriggerProbe probe = target.AddComponent<TriggerProbe>();
        host.Step(1);

        // The crate is handed the volume, the collider that touches it, rather than anything on
        // the character. Exactly one stay is expected for the one step.
        Collider expected = where == Listener.OtherObject ? volume : box;
        Assert.Equal(new[] { expected }, probe.Stays);
    }

    /// <summary>
    /// The pair is ignored as (10, 11) and allowed again as (11, 10), so the test also requires
    /// that the order of the layers makes no difference.
    /// </summary>
    [Fact]
    public void Layers_set_to_ignore_each_other_do_not_trigger()
    {
        var (backpack, _, holder, _, _) = Scene(new Vector3(0.3f, 0f, 0f));
        backpack.gameObject.layer = 10;
        holder.gameObject.layer = 11;
        Hexbrick.Engine.Dynamics.Physics.IgnoreLayerCollision(10, 11);
        host.Step(3);
        Assert.Empty(backpack.Stays);

        Hexbrick.Engine.Dynamics.Physics.IgnoreLayerCollision(11, 10, false);
        host.Step(2);
        Assert.NotEmpty(backpack.Stays);
    }

    [Fact]
    public void A_throwing_trigger_callback_is_logged_and_the_others_are_still_told()
    {
        // Has to be off, or the exception would leave Step and fail the test instead of going to
        // the log.
        host.World.RethrowExceptions = false;
        var (backpack, _, holder, _, _) = Scene(new Vector3(0.3f, 0f, 0f));
        // Sits beside the holder's probe, so the test covers listeners on the same object as well
        // as those on the other side.
        holder.gameObject.AddComponent<Thrower>();
        host.Step(3);
        Assert.NotEmpty(backpack.Stays);
        Assert.NotEmpty(holder.Stays);
        Assert.True(host.Log.Contains("trigger failed"));
    }

    private sealed class Thrower : MonoBehaviour, ITriggerStayHandler
    {
        public void OnTriggerStay(Collider other) => throw new InvalidOperationException("trigger failed");
    }
}
