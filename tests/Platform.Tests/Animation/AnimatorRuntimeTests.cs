/*
 * Drives an animator state machine parsed from YAML and checks which state it reaches, and which
 * errors a bad definition raises. The runtime tests build a fresh machine from the Dog text
 * through NewDog, set parameters, then call Update with hand-picked time steps and read layer 0
 * back. The parsing tests feed faulty YAML and check the file name, line and problem in the
 * exception message. The time steps are matched to the lengths, durations and exit times in Dog,
 * so a change to one of those means working the steps out again.
 */
using Houndabout.Platform.Animation;

namespace Houndabout.Platform.Tests.Animation;

public class AnimatorRuntimeTests
{
    /// <summary>
    /// Pick and Jump each name both a trigger and a state. A transition with no duration switches
    /// without a blend; one with a duration leaves a blend that later updates must run out. Upper
    /// leaves out ik, which the first test expects to read as false.
    /// </summary>
    private const string Dog = """
        name: Dog
        parameters:
          - {name: Speed, type: float, default: 0}
          - {name: sniffing, type: bool}
          - {name: Pick, type: trigger}
          - {name: Jump, type: trigger}
          - {name: AnimState, type: int, default: 0}
        layers:
          - name: Base
            ik: true
            default: Idle
            states:
              - {name: Idle, length: 2, loop: true}
              - {name: Walk, length: 1, loop: true}
              - {name: Sniff, length: 3, loop: true}
              - {name: Pick, length: 1}
              - {name: Jump, length: 0.5}
              - {name: Shoot, length: 1, loop: true}
            transitions:
              - {from: AnyState, to: Pick, conditions: [Pick], duration: 0.2}
              - {from: Idle, to: Walk, conditions: ["Speed > 0.1"], duration: 0.25}
              - {from: Walk, to: Idle, conditions: ["Speed < 0.1"], duration: 0.25}
              - {from: Walk, to: Jump, conditions: [Jump]}
              - {from: Idle, to: Sniff, conditions: [sniffing]}
              - {from: Sniff, to: Idle, conditions: ["!sniffing"]}
              - {from: Idle, to: Shoot, conditions: ["AnimState == 3"]}
              - {from: Shoot, to: Idle, conditions: ["AnimState != 3"], exitTime: 0.5}
              - {from: Pick, to: Idle, exitTime: 0.9, duration: 0.2}
              - {from: Jump, to: Walk, exitTime: 1}
          - name: Upper
            weight: 0.5
            states:
              - {name: Rest, length: 1, loop: true}
        """;

    /// <summary>
    /// Parses the text anew on each call, so no parameter or state carries over between tests.
    /// Warnings go to the given list, or nowhere when there is none.
    /// </summary>
    private static AnimatorRuntime NewDog(List<string>? warnings = null) =>
        new(AnimatorController.Parse(Dog, "animators/dog.yaml"), warnings is null ? null : warnings.Add);

    /// <summary>
    /// During a blend this is already the state being entered; the one being left comes from
    /// GetPreviousStateInfo.
    /// </summary>
    private static string Current(AnimatorRuntime a) => a.GetCurrentStateInfo(0).Name;

    [Fact]
    public void ConditionsOfEachKindMoveBetweenStates()
    {
        var a = NewDog();
        Assert.Equal("Idle", Current(a));
        Assert.True(a.Controller.Layers[0].IkPass);
        Assert.False(a.Controller.Layers[1].IkPass);

        a.SetFloat("Speed", 0.1f); // not above the threshold
        a.Update(0.1f);
        Assert.Equal("Idle", Current(a));

        a.SetFloat("Speed", 2f);
        a.Update(0.1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Walk"));
        Assert.True(a.IsInTransition(0));
        Assert.Equal("Idle", a.GetPreviousStateInfo(0)!.Value.Name);
        // The update that fires a transition does not advance its blend. The weight starts at 0,
        // is 0.125 / 0.25 = 0.5 after the next step, and the step after that completes it.
        Assert.Equal(0f, a.GetBlendWeight(0));
        a.Update(0.125f);
        Assert.Equal(0.5f, a.GetBlendWeight(0), 3);
        a.Update(0.125f);
        Assert.False(a.IsInTransition(0));
        Assert.Null(a.GetPreviousStateInfo(0));

        a.SetFloat("Speed", 0f);
        a.Update(0.1f);
        Assert.Equal("Idle", Current(a));
        // Longer than the 0.25 s blend back to Idle, so the sniffing check starts from a settled
        // state.
        a.Update(0.3f);

        a.SetBool("sniffing", true);
        a.Update(0.1f);
        Assert.Equal("Sniff", Current(a));
        a.SetBool("sniffing", false);
        a.Update(0.1f);
        Assert.Equal("Idle", Current(a));

        a.SetInt("AnimState", 3);
        a.Update(0.1f);
        Assert.Equal("Shoot", Current(a));
        // != fires only once the exit time of 0.5 has come round.
        a.SetInt("AnimState", 2);
        // Shoot lasts 1 s and entered at time 0, so this step brings it to 0.3, short of the exit
        // time, and the next to 0.6, past it. The condition alone is already true here.
        a.Update(0.3f);
        Assert.Equal("Shoot", Current(a));
        a.Update(0.3f);
        Assert.Equal("Idle", Current(a));
    }

    [Fact]
    public void AnyStateTriggerIsConsumedByTheTransitionItFiresAndExitTimeLeads()
    {
        var a = NewDog();
        a.SetFloat("Speed", 2f);
        // However long this step is, the blend it starts is still at weight 0 when it ends. The
        // 0.05 s step below therefore lands a fifth of the way into the 0.25 s blend.
        a.Update(0.5f);
        Assert.Equal("Walk", Current(a));

        a.SetTrigger("Pick");
        // A pending trigger reads as true through GetBool, and as false once a transition has used
        // it.
        Assert.True(a.GetBool("Pick"));
        a.Update(0.05f); // inside the Idle -> Walk blend: any-state still interrupts
        Assert.Equal("Pick", Current(a));
        Assert.False(a.GetBool("Pick"));

        // With Speed still at 2, Idle would go straight on to Walk after Pick and hide the result.
        a.SetFloat("Speed", 0f);
        // Pick is 1 s long and leaves at 0.9: 0.85 keeps it, and the further 0.1 makes 0.95 and
        // lets it go.
        a.Update(0.85f);
        Assert.Equal("Pick", Current(a));
        Assert.Equal(0.85f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(1f, a.GetCurrentStateInfo(0).Length);
        a.Update(0.1f);
        Assert.Equal("Idle", Current(a));

        // The trigger is gone: Pick does not come back.
        a.Update(0.5f);
        // Together the two steps outlast the 0.2 s blend into Idle, so a trigger left set would
        // have had time to fire from AnyState.
        a.Update(0.5f);
        Assert.Equal("Idle", Current(a));
    }

    [Fact]
    public void TriggerWaitsUntilATransitionUsesItAndResetClearsIt()
    {
        var a = NewDog();
        a.SetTrigger("Jump"); // only Walk leads to Jump
        a.Update(0.1f);
        Assert.Equal("Idle", Current(a));
        Assert.True(a.GetBool("Jump"));

        a.SetFloat("Speed", 2f);
        a.Update(0.1f);
        // The 0.25 s blend into Walk has to finish first, because Jump leaves from Walk and not
        // from AnyState as Pick does.
        a.Update(0.3f); // blend over
        a.Update(0.01f);
        Assert.Equal("Jump", Current(a));
        Assert.False(a.GetBool("Jump"));
        // Jump is 0.5 s long with an exit time of 1, so this step plays it exactly to its end.
        a.Update(0.5f);
        Assert.Equal("Walk", Current(a));

        a.SetTrigger("Jump");
        a.ResetTrigger("Jump");
        // Walk is the one state that leads to Jump, so a trigger that survived the reset would be
        // used in this step.
        a.Update(0.1f);
        Assert.Equal("Walk", Current(a));
    }

    [Fact]
    public void PlayJumpsAtOnceAndKeepsARunningStateRunning()
    {
        var warnings = new List<string>();
        var a = NewDog(warnings);
        a.SetBool("sniffing", true); // else Sniff leads straight back to Idle
        a.Play("Sniff");
        // No Update has run yet: Play changes the state by itself.
        Assert.Equal("Sniff", Current(a));
        a.Update(1.5f);
        a.Play("Sniff");
        // Playing the current state again without a time leaves its clock alone: 1.5 s of 3 s is
        // 0.5 normalized, while PoseTime stays in seconds. The explicit time of 0 below does
        // restart it.
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(1.5f, a.GetCurrentStateInfo(0).PoseTime, 3);
        a.Play("Sniff", 0, 0f);
        Assert.Equal(0f, a.GetCurrentStateInfo(0).NormalizedTime);

        a.Play("Fly");
        a.Play("Fly");
        a.SetFloat("Vertical", 1f);
        a.SetInt("Speed", 1); // Speed is a float
        Assert.Equal("Sniff", Current(a));
        // Four bad calls give three warnings: the repeated Fly is reported once, then the unknown
        // Vertical and the int written to a float. None of them throws or moves the state.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'Fly'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{from: Idle, to: Run, exitTime: 1}", "unknown state 'Run'")]
    [InlineData("{from: Jog, to: Walk, exitTime: 1}", "unknown state 'Jog'")]
    [InlineData("{from: Idle, to: Walk, conditions: [\"Pace > 1\"]}", "unknown parameter 'Pace'")]
    [InlineData("{from: Idle, to: Walk, conditions: [\"Speed == 1\"]}", "a float can only be compared with > or <")]
    [InlineData("{from: Idle, to: Walk, conditions: [Speed]}", "a float can only be compared")]
    [InlineData("{from: Idle, to: Walk, conditions: [\"Speed > fast\"]}", "'fast' is not a number")]
    [InlineData("{from: Idle, to: Walk, exitTime: 1, duration: -1}", "must not be negative")]
    [InlineData("{from: Idle, to: Walk, exitTime: 1, colour: red}", "unknown field 'colour'")]
    [InlineData("{from: Idle, to: Walk}", "neither conditions nor an exit time")]
    public void BadTransitionsNameFileAndLine(string transition, string problem)
    {
        // The transition under test sits on the fourth line of this text, which is where the
        // expected prefix gets its 4. Adding a line above it would shift that number.
        string yaml = "parameters: [{name: Speed, type: float}]\n"
            + "layers:\n"
            + "  - {name: Base, states: [{name: Idle, length: 1}, {name: Walk, length: 1}],\n"
            + "     transitions: [" + transition + "]}\n";

        var e = Assert.Throws<AnimatorControllerException>(() => AnimatorController.Parse(yaml, "animators/bad.yaml"));

        Assert.StartsWith("animators/bad.yaml:4: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The expected line is that of the faulty entry itself: a duplicate is reported at its second
    /// declaration, and an unclosed list at the line where it opens.
    /// </summary>
    [Theory]
    [InlineData("layers:\n  - name: Base\n    default: Run\n    states:\n      - {name: Idle, length: 1}\n", 3, "no state 'Run'")]
    [InlineData("layers:\n  - name: Base\n    states:\n      - {name: Idle, length: 0}\n", 4, "must be above 0")]
    [InlineData("layers:\n  - name: Base\n    states:\n      - {name: Idle, length: 1}\n      - {name: Idle, length: 2}\n", 5, "declared twice")]
    [InlineData("parameters:\n  - {name: Go, type: string}\nlayers: []\n", 2, "unknown type 'string'")]
    [InlineData("layers:\n  - name: Base\n    states: [{name: Idle, length: 1}\n", 3, "this [list] or {map} is not closed")]
    [InlineData("name: x\n", 1, "lacks 'layers'")]
    public void BadFilesNameFileAndLine(string yaml, int line, string problem)
    {
        var e = Assert.Throws<AnimatorControllerException>(() => AnimatorController.Parse(yaml, "dog.yaml"));
        Assert.StartsWith($"dog.yaml:{line}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
