/*
 * Exercises the behaviour of people in the game scene: patrolling, following a target, sitting,
 * sleeping and holding things by inverse kinematics. A test builds a fresh MissionScene, creates
 * people by code with an animator that runs the small controller defined here, steps frames, then
 * reads back agent, animator and transform state. Values set on a component generally take effect
 * in the next frame, so the order of setup, frame and assertion matters. The controller text and
 * the helper that attaches it are internal, so other tests in the assembly can use them too.
 */
using System.Numerics;
using Houndabout.Game.Actors;
using Houndabout.Game.Mission;
using Houndabout.Game.Tests.Mission;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Navigation;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Tests.Actors;

public class PeopleTests
{
    /// <summary>
    /// Holds just the states and parameters these tests touch. Sitting goes to GetUp when the
    /// sitting flag drops, and GetUp reaches Idle by exit time after its 1 second clip. Sitting2,
    /// Sitting3, OfficeSitting, GoingAsleep and BenchLieDown have no way out here, so a person
    /// played into one of them stays there until code plays another state. State and parameter
    /// names are matched as text by the tests, including the lower-case "sitting".
    /// </summary>
    internal const string PersonController = """
        name: Person
        parameters:
          - {name: Vertical, type: float, default: 0}
          - {name: Run, type: bool}
          - {name: sitting, type: bool}
          - {name: Sleeping, type: bool}
        layers:
          - name: Base
            ik: true
            default: Idle
            states:
              - {name: Idle, length: 3, loop: true}
              - {name: Walk, length: 1, loop: true}
              - {name: Enter, length: 1}
              - {name: Sitting, length: 3, loop: true}
              - {name: Sitting2, length: 3, loop: true}
              - {name: Sitting3, length: 3, loop: true}
              - {name: OfficeSitting, length: 3, loop: true}
              - {name: GetUp, length: 1}
              - {name: GoingAsleep, length: 1}
              - {name: BenchLieDown, length: 1}
            transitions:
              - {from: Idle, to: Walk, conditions: ["Vertical > 0.1"], duration: 0.1}
              - {from: Walk, to: Idle, conditions: ["Vertical < 0.1"], duration: 0.1}
              - {from: Enter, to: Sitting, exitTime: 1, duration: 0.1}
              - {from: Sitting, to: GetUp, conditions: ["!sitting"], duration: 0.1}
              - {from: GetUp, to: Idle, exitTime: 1, duration: 0.1}
        """;

    /// <summary>
    /// Parses the controller anew for each animator, so two people in a test do not share a
    /// controller object. The second argument is the file name that goes with the text.
    /// </summary>
    internal static Animator Animated(SceneObject obj)
    {
        var a = obj.AddComponent<Animator>();
        a.controller = AnimatorController.Parse(PersonController, "person.yaml");
        return a;
    }

    /// <summary>
    /// Builds a walker under the level object. The animator and agent are on the object before
    /// HumanAIMovement is added, and the agent's low speed with high acceleration (2 reached in
    /// about 0.1 s) makes travel times easy to work out from distances.
    /// </summary>
    private static (HumanAIMovement Ai, NavigationAgent Agent, Animator Anim) Person(MissionScene s, Vector3 at)
    {
        var obj = s.Engine.CreateObject("Person", s.LevelObject.Transform);
        obj.Transform.Position = at;
        var anim = Animated(obj);
        var agent = obj.AddComponent<NavigationAgent>();
        agent.speed = 2f;
        agent.acceleration = 20f;
        return (obj.AddComponent<HumanAIMovement>(), agent, anim);
    }

    [Fact]
    public void APatrolVisitsItsRouteInOrderAndStartsAgainAtTheFirstPoint()
    {
        var s = new MissionScene();
        var (ai, agent, _) = Person(s, Vector3.Zero);
        var route = new[] { new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 0f) };
        ai.patrolPoints.AddRange(route);
        ai.isPetrolling = true;
        var visited = new List<int>();
        // The fifth entry comes when the person reaches the first point again: 30 units of route
        // and about 14.1 back to the start of it, some 22 seconds at speed 2. The limit of 40
        // seconds at 60 frames a second leaves slack and still ends the loop if the patrol stalls.
        for (var frame = 0; frame < 60 * 40 && visited.Count < 5; frame++)
        {
            s.Frame();
            var at = Array.IndexOf(route, agent.Destination);
            // Records a destination when it changes, not once a frame. A destination that is not
            // exactly one of the route's points gives -1 and so fails the comparison below.
            if (visited.Count == 0 || visited[^1] != at) visited.Add(at);
        }
        Assert.Equal([0, 1, 2, 0, 1], visited);
        Assert.True(ai.Patrolling());
    }

    [Fact]
    public void ASeatedPersonGivenATargetWaitsForIdleThenFollowsIt()
    {
        var s = new MissionScene();
        var (ai, agent, anim) = Person(s, Vector3.Zero);
        var target = s.Engine.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 12f);
        s.Frame();
        // The flag has to be set before the next frame, because Sitting leaves for GetUp as soon
        // as "sitting" is false.
        anim.Play("Sitting");
        anim.SetBool("sitting", true);
        s.Frame();

        ai.setDestination(target.Transform, 1f);
        // A whole second with the target known: a person who ignored the seated state would have
        // walked about 2 units by now.
        s.Run(1f);
        Assert.True(agent.IsStopped);
        Assert.Equal(Vector3.Zero, ai.Transform.Position);

        anim.SetBool("sitting", false); // the get-up plays, then the person is idle and walks off
        // The get-up clip takes 1 second plus its blends, which leaves well under half a second of
        // walking at speed 2. That is why the distance asked for below is just 0.5.
        s.Run(1.5f);
        Assert.False(agent.IsStopped);
        Assert.True(ai.Transform.Position.Z > 0.5f);

        target.Transform.Position = new Vector3(6f, 0f, 3f); // followed, not just walked to once
        s.Run(10f);
        // The limit is the 1 passed to setDestination plus a little slack. The way to the new
        // position is under 7 units, so 10 seconds is ample.
        Assert.True(Vector3.Distance(ai.Transform.Position, target.Transform.Position) < 1.2f);
    }

    [Fact]
    public void TheWalkBlendIsNeverNegativeWhicheverWayThePersonWalks()
    {
        var s = new MissionScene();
        var (ai, _, anim) = Person(s, Vector3.Zero);
        // The legs run towards -X, then -Z, then +X. A blend value taken from one signed axis of
        // the velocity would go negative on at least one of them.
        ai.patrolPoints.AddRange([new Vector3(-8f, 0f, 0f), new Vector3(-8f, 0f, -8f), new Vector3(0f, 0f, -8f)]);
        ai.isPetrolling = true;
        var seen = 0f;
        // Three legs of 8 units at speed 2 take about 12 seconds, so the loop covers the different
        // directions.
        for (var i = 0; i < 60 * 12; i++)
        {
            s.Frame();
            var v = anim.GetFloat("Vertical");
            Assert.True(v >= 0f, $"Vertical {v} on frame {i}");
            seen = MathF.Max(seen, v);
        }
        // Without this the test would also pass for a person who never moved and kept Vertical at
        // its default of 0.
        Assert.True(seen > 1.5f);
    }

    [Fact]
    public void RunningAndSwitchingTheAgentOff()
    {
        var s = new MissionScene();
        var (ai, agent, anim) = Person(s, Vector3.Zero);
        ai.motion = HumanAIMovement.Motion.RUN;
        s.Frame();
        // Running overrides the speed 2 and acceleration 20 that the helper set, and it does so
        // within one frame of the motion being changed.
        Assert.Equal(8f, agent.speed);
        Assert.Equal(8f, agent.acceleration);
        Assert.True(anim.GetBool("Run"));

        ai.DeactivateAI();
        Assert.False(agent.Enabled);
        ai.ActivateAI(); // enables only: the stop stays and nothing is sought
        Assert.True(agent.Enabled);
        Assert.True(agent.IsStopped);
        Assert.False(agent.HasDestination);
    }

    /// <summary>
    /// Variants 0 to 3 pick a seat state. Variant 4 is the first value out of range: the animator
    /// stays in its default Idle, the flag stays false and one line is logged. Variant 0 plays
    /// Enter, which moves on to Sitting by itself, but not within the single frame run here.
    /// </summary>
    [Theory]
    [InlineData(0, "Enter")]
    [InlineData(1, "Sitting2")]
    [InlineData(2, "Sitting3")]
    [InlineData(3, "OfficeSitting")]
    [InlineData(4, "Idle")]
    public void SittingDownPlaysTheSeatVariant(int variant, string state)
    {
        var s = new MissionScene();
        var person = s.Engine.CreateObject("Sitter");
        var anim = Animated(person);
        var capsule = person.AddComponent<Houndabout.Platform.Physics.CapsuleCollider>();
        var seat = s.Engine.CreateObject("Seat");
        seat.Transform.Position = new Vector3(3f, 0f, 4f);
        var place = s.Engine.CreateObject("Bench").AddComponent<HumanActions>();
        place.model = person;
        place.actionPosition = seat.Transform;
        place.anim = variant;
        // START performs the action without a trigger, so one frame and no touch is enough.
        place.perFormOn = HumanActions.ActOn.START;
        s.Frame();
        // Holds for variant 4 as well: the person is moved to the seat and the capsule is switched
        // off even when the animation number is refused.
        Assert.Equal(seat.Transform.Position, person.Transform.Position);
        Assert.False(capsule.Enabled);
        Assert.Equal(state, anim.GetCurrentStateInfo(0).Name);
        Assert.Equal(variant <= 3, anim.GetBool("sitting"));
        // The message is compared as written in the game, spelling included, so changing the text
        // there breaks this line.
        Assert.Equal(variant <= 3 ? 0 : 1, s.LogCount("Animation Ranage for Sitting is [0-3]"));
    }

    [Fact]
    public void AnyoneWithThePersonsTagBringsThePersonBackToThePlace()
    {
        var s = new MissionScene();
        var person = s.Engine.CreateObject("Sleeper");
        // The tag is what links the toucher to the sleeper: a different object with the same tag
        // is used as the trigger below, yet it is this person who gets moved.
        person.Tag = "Guard";
        var anim = Animated(person);
        var bench = s.Volume("Bench");
        bench.Transform.Position = new Vector3(5f, 0f, 5f);
        var place = bench.SceneObject.AddComponent<HumanActions>();
        place.model = person;
        place.actionPosition = bench.Transform;
        place.actType = HumanActions.actionsType.SLEEP;
        place.anim = 1;
        s.Frame();
        Assert.Equal("Idle", anim.GetCurrentStateInfo(0).Name); // waits for a trigger

        var other = s.Volume("OtherGuard", "Guard");
        s.Touch(other, bench);
        // Position and flag change during the touch itself. The played state can be read after the
        // next frame.
        Assert.Equal(new Vector3(5f, 0f, 5f), person.Transform.Position);
        Assert.True(anim.GetBool("Sleeping"));
        s.Frame();
        Assert.Equal("BenchLieDown", anim.GetCurrentStateInfo(0).Name);

        // Number 2 is just past the range of 0 to 1, so the call logs its one line. WakeUp then
        // clears the flag that the earlier, valid sleep had set.
        place.Sleep(person, 2);
        Assert.Equal(1, s.LogCount("Animation Ranage for Sleeping is [0-1]"));
        place.WakeUp(person);
        Assert.False(anim.GetBool("Sleeping"));
    }

    [Fact]
    public void HandsTakePrecedenceAndNoFlagReleasesEveryLimb()
    {
        var s = new MissionScene();
        var carrier = s.Engine.CreateObject("Carrier");
        var anim = Animated(carrier);
        var ik = carrier.AddComponent<UseIK>();
        var box = s.Engine.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, 1f, 0.5f);
        var left = s.Engine.CreateObject("GripL", box.Transform);
        left.Transform.LocalPosition = new Vector3(0.2f, 0f, 0f);
        var right = s.Engine.CreateObject("GripR", box.Transform);
        right.Transform.LocalPosition = new Vector3(-0.2f, 0f, 0f);
        var points = box.AddComponent<IKPoints>();
        // With this set and Player given before the first frame, IKPoints hands its grips to the
        // carrier's UseIK without any pick-up.
        points.setOnStart = true;
        points.Player = carrier;
        points.LeftHand = left.Transform;
        points.RightHand = right.Transform;
        // The feet get real targets and foot IK is started as well, so a foot weight of 0 below
        // can be put down to the hands winning and not to a missing target.
        ik.m_LeftFPosition = left.Transform;
        ik.m_RightFPosition = right.Transform;
        ik.isHandIK = true;
        ik.StartFootIK();
        s.Frame();
        Assert.Same(left.Transform, ik.m_LeftHPosition);
        Assert.Equal(1f, anim.GetIKGoal(AvatarIKGoal.LeftHand).PositionWeight);
        // Goals are in world space: the grip's local (-0.2, 0, 0) under the box at (0, 1, 0.5)
        // gives (-0.2, 1, 0.5).
        Assert.Equal(right.Transform.Position, anim.GetIKGoal(AvatarIKGoal.RightHand).Position);
        Assert.Equal(0f, anim.GetIKGoal(AvatarIKGoal.LeftFoot).PositionWeight);

        ik.StopHandIK();
        ik.StopFootIK();
        s.Frame();
        // Going through the whole enum shows that weights from the earlier frame are brought back
        // to 0, which would otherwise keep the hands pinned to the box.
        foreach (var goal in Enum.GetValues<AvatarIKGoal>())
        {
            Assert.Equal(0f, anim.GetIKGoal(goal).PositionWeight);
            Assert.Equal(0f, anim.GetIKGoal(goal).RotationWeight);
        }
    }

    [Fact]
    public void APickPointWithSetIKPointsGivesTheCarrierTheItemsGrips()
    {
        var s = new MissionScene();
        var carrier = s.Volume("Carrier", "Player");
        var ik = carrier.SceneObject.AddComponent<UseIK>();
        var task = s.Engine.CreateObject("PickTask", s.LevelObject.Transform);
        // The task stays inactive until its points and item are assigned, so its components do not
        // start half wired.
        task.SetActive(false);
        var pick = task.AddComponent<PickNPlace>();
        var item = s.Engine.CreateObject("Tray", task.Transform);
        var grips = item.AddComponent<IKPoints>();
        grips.LeftHand = s.Engine.CreateObject("GripL", item.Transform).Transform;
        grips.RightHand = s.Engine.CreateObject("GripR", item.Transform).Transform;
        var point = s.Volume("PickPoint", "Player", parent: task.Transform);
        point.SceneObject.AddComponent<PickItem>();
        point.SceneObject.AddComponent<setIKPoints>();
        pick.PickPoint = point.SceneObject;
        pick.PlacePoint = s.Volume("PlacePoint", parent: task.Transform).SceneObject;
        pick.PlacePoint.AddComponent<PickItem>();
        pick.PlacePoint.SetActive(false); // the place point comes in once the item is picked
        pick.item = item;
        task.SetActive(true);
        s.Frame();
        pick.Player = carrier.SceneObject;

        // The stranger has no Player tag, so entering the point must leave the carrier's grips
        // unset.
        s.Touch(s.Volume("Stranger"), point);
        Assert.Null(ik.m_LeftHPosition);
        s.Touch(carrier, point);
        // The same transforms are handed over, not copies, so the hands can follow the item as it
        // moves.
        Assert.Same(grips.LeftHand, ik.m_LeftHPosition);
        Assert.Same(grips.RightHand, ik.m_RightHPosition);
    }
}
