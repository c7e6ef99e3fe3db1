/*
 * Checks the animator's state machine by stepping a headless host in frames of 0.1 s and reading
 * state names, normalised time, parameters and callbacks. Spawn attaches an Animator with either
 * the shared monster graph or one a test builds itself. Parameters are set between steps and the
 * next step acts on them, while Play and re-enabling take effect without a step. A frame that
 * takes a transition leaves the new state at time 0, so frames into a state are counted from the
 * following step.
 */
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly HeadlessHost host = new();

    // The first frame of a context has no delta; get it out of the way.
    public AnimatorTests() => host.Step(Dt);

    public void Dispose() => host.Dispose();

    /// <summary>A monster-like machine: Walk and Run on a bool, Attack on a trigger then back at
    /// its end, Die from anywhere on a trigger.</summary>
    private static AnimatorController MonsterController()
    {
        var c = new AnimatorController("Monster");
        // The first state added is the default one, which is why a fresh Animator stands in Walk.
        c.AddState("Walk", 1f, loop: true);
        c.AddState("Run", 0.6f, loop: true);
        c.AddState("Attack", 0.8f, loop: false);
        c.AddState("Die", 1f, loop: false);
        c.AddBool("run").AddTrigger("attack").AddTrigger("die");
        c.AddTransition("Walk", "Run").WhenTrue("run");
        c.AddTransition("Run", "Walk").WhenFalse("run");
        c.AddTransition("Walk", "Attack").WhenTrigger("attack");
        c.AddTransition("Run", "Attack").WhenTrigger("attack");
        // Carries no parameter condition: reaching the end of Attack's 0.8 s is enough, and it
        // leads to Walk even when Attack was entered from Run.
        c.AddTransition("Attack", "Walk").AtExitTime();
        c.AddAnyStateTransition("Die").WhenTrigger("die");
        return c;
    }

    private Animator Spawn(AnimatorController? controller = null)
    {
        var anim = new SceneObject("Model").AddComponent<Animator>();
        anim.Controller = controller ?? MonsterController();
        return anim;
    }

    [Theory]
    [InlineData(true, "Run")]
    [InlineData(false, "Walk")]
    public void Bool_moves_between_walk_and_run(bool run, string expected)
    {
        var anim = Spawn();
        anim.SetBool("run", true);
        host.Step(Dt);
        // The first step has already moved it to Run, so the false case tests the way back and the
        // true case tests that Run is kept.
        anim.SetBool("run", run);

        host.Step(Dt);

        Assert.Equal(expected, anim.CurrentStateName);
        Assert.Equal(run, anim.GetBool("run"));
    }

    [Fact]
    public void Starts_in_the_default_state_before_any_frame()
    {
        var anim = Spawn();
        Assert.True(anim.IsInState("Walk"));
        Assert.Equal(0f, anim.NormalizedTime);
    }

    [Fact]
    public void Trigger_fires_one_transition_and_is_consumed()
    {
        var anim = Spawn();
        anim.SetTrigger("attack");

        host.Step(Dt);
        Assert.Equal("Attack", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("attack"));

        // The attack ends and leaves for Walk; the spent trigger does not send it back.
        host.Step(10, Dt);
        // Ten frames cover the 0.8 s attack with time to spare; a trigger still set would have
        // sent Walk into Attack again by now.
        Assert.Equal("Walk", anim.CurrentStateName);
    }

    [Fact]
    public void Trigger_waits_until_a_transition_can_use_it_and_reset_clears_it()
    {
        var anim = Spawn();
        anim.Play("Attack");
        anim.SetTrigger("attack");
        host.Step(Dt);
        // Attack has no way out on the trigger: it stays set.
        Assert.True(anim.IsTriggerSet("attack"));
        // Cleared while Attack still runs. Left set, it would be used by Walk's own attack
        // transition after the exit, and the final state would be Attack.
        anim.ResetTrigger("attack");

        host.Step(10, Dt);

        Assert.Equal("Walk", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("attack"));
    }

    [Fact]
    public void Non_looping_state_leaves_on_exit_time_and_not_before()
    {
        var anim = Spawn();
        anim.SetTrigger("attack");
        host.Step(Dt);                       // into Attack (0.8 s)

        host.Step(7, Dt);                    // 0.7 s in
        Assert.Equal("Attack", anim.CurrentStateName);
        // 0.7 s of 0.8 s is 0.875: time is a fraction of the state's length, not seconds.
        Assert.InRange(anim.NormalizedTime, 0.85f, 0.9f);

        host.Step(Dt);                       // 0.8 s: the end
        Assert.Equal("Walk", anim.CurrentStateName);
    }

    [Fact]
    public void Any_state_transition_does_not_restart_its_own_target()
    {
        var anim = Spawn();
        anim.SetTrigger("die");
        host.Step(Dt);
        host.Step(3, Dt);
        // About 0.3 after three frames in the 1 s Die state. A restart on the second trigger would
        // bring the time back to 0, below this value.
        float into = anim.NormalizedTime;

        anim.SetTrigger("die");
        host.Step(Dt);

        Assert.Equal("Die", anim.CurrentStateName);
        Assert.True(anim.NormalizedTime > into);
    }

    [Fact]
    public void Play_jumps_at_once_and_time_runs_from_there()
    {
        var anim = Spawn();
        host.Step(3, Dt);

        anim.Play("Die");

        Assert.True(anim.IsInState("Die"));
        Assert.Equal(0f, anim.NormalizedTime);
        Assert.Equal("Die", anim.GetCurrentStateInfo(0).Name);
        host.Step(Dt);
        Assert.Equal(0.1f, anim.NormalizedTime, 3);
    }

    [Fact]
    public void Play_of_an_unknown_state_keeps_the_current_one()
    {
        var anim = Spawn();
        anim.Play("Fly");
        Assert.Equal("Walk", anim.CurrentStateName);
    }

    [Fact]
    public void Speed_scales_time_and_zero_freezes_it()
    {
        var anim = Spawn();
        anim.Speed = 2f;
        host.Step(Dt);
        Assert.Equal(0.2f, anim.NormalizedTime, 3);

        anim.Speed = 0f;
        host.Step(20, Dt);
        Assert.Equal(0.2f, anim.NormalizedTime, 3);
    }

    [Fact]
    public void Time_scale_zero_stops_it_unless_it_ignores_the_time_scale()
    {
        var scaled = Spawn();
        var unscaled = Spawn();
        unscaled.IgnoreTimeScale = true;
        host.Context.Time.TimeScale = 0f;

        host.Step(3, Dt);

        Assert.Equal(0f, scaled.NormalizedTime);
        Assert.Equal(0.3f, unscaled.NormalizedTime, 3);
    }

    /// <summary>
    /// The event point is a fraction of the state, here equal to seconds because the length is 1. A
    /// state that does not loop passes its end once, so 40 frames still give one call. The loop
    /// passes its middle at 0.5, 1.5 and 2.5 s, so 25 frames give three. A point of 0 is not
    /// skipped.
    /// </summary>
    [Theory]
    // state, length, loop, event point, frames of 0.1 s, expected calls
    [InlineData("Countdown", 1f, false, 1f, 9, 0)]
    [InlineData("Countdown", 1f, false, 1f, 10, 1)]
    [InlineData("Countdown", 1f, false, 1f, 40, 1)]
    [InlineData("Countdown", 1f, false, 0f, 5, 1)]
    [InlineData("Loop", 1f, true, 0.5f, 4, 0)]
    [InlineData("Loop", 1f, true, 0.5f, 5, 1)]
    [InlineData("Loop", 1f, true, 0.5f, 25, 3)]
    public void Event_fires_once_each_time_its_point_is_passed(string state, float length, bool loop, float at, int frames, int expected)
    {
        var c = new AnimatorController();
        c.AddState(state, length, loop);
        var anim = Spawn(c);
        int calls = 0;
        anim.AddEvent(state, at, _ => calls++);

        host.Step(frames, Dt);

        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Countdown_event_waits_while_speed_is_zero()
    {
        var c = new AnimatorController();
        c.AddState("Countdown", 1f, loop: false);
        var anim = Spawn(c);
        int calls = 0;
        anim.AddEvent("Countdown", 1f, _ => calls++);
        host.Step(5, Dt);

        // Frozen halfway at 0.5 s. The fifty frames must not add up, so five more at normal speed
        // are needed to reach the end.
        anim.Speed = 0f;
        host.Step(50, Dt);
        Assert.Equal(0, calls);

        anim.Speed = 1f;
        host.Step(5, Dt);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Event_at_the_end_fires_before_the_exit_transition_leaves()
    {
        var anim = Spawn();
        var seen = new List<string>();
        // Records the state as the handler sees it: the name is still Attack, so the callback ran
        // before the exit moved the machine to Walk.
        anim.AddEvent("Attack", 1f, a => seen.Add(a.CurrentStateName));
        anim.SetTrigger("attack");

        host.Step(12, Dt);

        Assert.Equal(["Attack"], seen);
        Assert.Equal("Walk", anim.CurrentStateName);
    }

    [Fact]
    public void Re_enabling_starts_over_unless_told_to_keep_state()
    {
        var reset = Spawn();
        var kept = Spawn();
        kept.KeepStateOnDisable = true;
        foreach (var a in new[] { reset, kept }) { a.SetBool("run", true); }
        host.Step(Dt);

        // Off and on with no step between. Both were in Run, so a reset shows as Walk with the
        // bool back at its default, false.
        foreach (var a in new[] { reset, kept }) { a.SceneObject.SetActive(false); a.SceneObject.SetActive(true); }

        Assert.Equal("Walk", reset.CurrentStateName);
        Assert.False(reset.GetBool("run"));
        Assert.Equal("Run", kept.CurrentStateName);
        Assert.True(kept.GetBool("run"));
    }

    [Fact]
    public void Transition_with_duration_reports_the_blend_from_the_old_state()
    {
        var c = new AnimatorController();
        c.AddState("Walk", 1f);
        c.AddState("Run", 1f);
        c.AddBool("run");
        c.AddTransition("Walk", "Run").WhenTrue("run").WithDuration(0.4f);
        var anim = Spawn(c);
        anim.SetBool("run", true);

        // The step that takes the transition starts the blend at weight 0. Two more frames make
        // 0.2 of 0.4, so 0.5; after four the blend is complete and the old state is let go.
        host.Step(Dt);
        Assert.Equal("Walk", anim.PreviousState?.Name);
        Assert.Equal(0f, anim.TransitionWeight);
        host.Step(2, Dt);
        Assert.Equal(0.5f, anim.TransitionWeight, 3);
        host.Step(2, Dt);
        Assert.Equal(1f, anim.TransitionWeight);
        Assert.Null(anim.PreviousState);
    }

    /// <summary>Walk rests with nothing ready for a few frames; then the graph changes under it.</summary>
    [Theory]
    [InlineData("new way out")]
    [InlineData("new any-state way out")]
    [InlineData("any-state way out may now restart")]
    public void A_graph_changed_while_the_state_rests_is_looked_at_again(string change)
    {
        var c = MonsterController().AddBool("idle", true);
        // Its condition holds from the start, but a transition from any state does not re-enter
        // its own target by default, so Walk just runs on.
        var restart = c.AddAnyStateTransition("Walk").WhenTrue("idle");
        var anim = Spawn(c);
        host.Step(3, Dt);
        Assert.Equal("Walk", anim.CurrentStateName);
        Assert.True(anim.NormalizedTime > 0f);

        switch (change)
        {
            case "new way out": c.AddTransition("Walk", "Die").WhenTrue("idle"); break;
            case "new any-state way out": c.AddAnyStateTransition("Die").WhenTrue("idle"); break;
            // Lifts that rule on a transition the running Animator already has. The name stays
            // Walk, so the time back at 0 is what reveals the restart.
            default: restart.AllowTransitionToSelf(); break;
        }
        host.Step(Dt);

        // One step takes one transition here: once in Die, the any-state way to Walk holds too,
        // yet the machine is still in Die when the step ends.
        Assert.Equal(change == "any-state way out may now restart" ? "Walk" : "Die", anim.CurrentStateName);
        Assert.Equal(0f, anim.NormalizedTime);
    }

    [Theory]
    [InlineData("Run", 1, "Walk")]      // its way back holds already: taken on the next evaluation
    [InlineData("Attack", 8, "Walk")]   // its way out waits for its end
    public void A_state_played_into_from_a_resting_one_looks_at_its_own_ways_out(string played, int frames, string expected)
    {
        var anim = Spawn();
        host.Step(3, Dt);
        anim.Play(played);

        // With frames at 1 this steps nothing, so the next check reads the state straight after
        // Play. For Attack it runs 7 frames, 0.7 s of 0.8 s.
        host.Step(frames - 1, Dt);
        Assert.Equal(played, anim.CurrentStateName);
        host.Step(Dt);

        Assert.Equal(expected, anim.CurrentStateName);
    }

    [Fact]
    public void Every_change_of_state_is_told_at_once_whatever_makes_it()
    {
        var anim = Spawn();
        var told = new List<string>();
        // Subscribed after Spawn, so the initial entry into Walk is not in the list.
        anim.StateEntered += a => told.Add(a.CurrentStateName);

        anim.SetBool("run", true);
        host.Step(Dt);                                   // a transition
        anim.Play("Attack");                             // a jump
        anim.SceneObject.SetActive(false);
        anim.SceneObject.SetActive(true);                // starting over
        // Listeners are called here too, with an empty state name, and the step after it adds no
        // further entry.
        anim.Controller = null;                          // no states at all
        host.Step(Dt);

        Assert.Equal(["Run", "Attack", "Walk", ""], told);
        Assert.Null(anim.CurrentState);
    }

    [Fact]
    public void A_bool_an_event_sets_is_acted_on_in_the_same_evaluation()
    {
        var anim = Spawn();
        host.Step(2, Dt);
        anim.AddEvent("Walk", 0.45f, a => a.SetBool("run", true));

        host.Step(2, Dt);                    // 0.4 s: not yet
        Assert.Equal("Walk", anim.CurrentStateName);
        host.Step(Dt);                       // the event and the way out in one frame

        Assert.Equal("Run", anim.CurrentStateName);
        Assert.Equal(0f, anim.NormalizedTime);
    }

    [Fact]
    public void Every_parameter_up_to_the_limit_works_and_one_more_is_refused()
    {
        var c = new AnimatorController("Wide");
        c.AddState("Rest");
        c.AddState("Go");
        for (int i = 0; i < AnimatorController.MaxParameters; i++) c.AddBool("p" + i, defaultValue: i % 2 == 0);
        // Defaults alternate, so p0 is true and p1 false already; p63 is the one condition still
        // missing. The names fit a limit of 64, with p63 last and p64 one too many.
        c.AddTransition("Rest", "Go").WhenTrue("p63").WhenTrue("p0").WhenFalse("p1");
        var anim = Spawn(c);
        Assert.Equal([true, false, true, false], new[] { "p0", "p1", "p62", "p63" }.Select(anim.GetBool));

        // Each has a place of its own: the low half does not stand in for the high one.
        anim.SetBool("p31", true);
        // 31 and 63 are 32 apart, and a shift of a 32-bit value takes its count modulo 32, so a
        // mask that is too narrow would mix up these two.
        host.Step(Dt);
        Assert.Equal("Rest", anim.CurrentStateName);
        Assert.False(anim.GetBool("p63"));
        anim.SetBool("p63", true);
        host.Step(Dt);
        Assert.Equal("Go", anim.CurrentStateName);
        Assert.Equal([true, false, true, true], new[] { "p0", "p1", "p62", "p63" }.Select(anim.GetBool));

        var refused = Assert.Throws<ArgumentException>(() => c.AddBool("p64"));
        Assert.Contains("most parameters", refused.Message);
        // -1 means not found: the refused parameter left no entry behind.
        Assert.Equal(-1, c.FindParameter("p64"));
    }

    [Fact]
    public void Controller_rejects_names_it_does_not_have()
    {
        var c = MonsterController();
        Assert.Throws<ArgumentException>(() => c.AddTransition("Walk", "Swim"));
        // The name exists, but as a trigger, and WhenTrue accepts a bool.
        Assert.Throws<ArgumentException>(() => c.AddTransition("Walk", "Run").WhenTrue("attack"));
        Assert.Throws<ArgumentException>(() => c.AddState("Walk"));
    }
}
