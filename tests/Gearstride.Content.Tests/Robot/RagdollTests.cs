/*
 * Checks what becomes of the robot when it falls, explodes or is cut by a death laser. The joint
 * test inspects a freshly built prefab, and the others run a shipped level to a moment in play,
 * trigger or await the end, and run on so that physics can act. Positions are compared with a
 * reference, either an untouched prefab or a record made beforehand. Many checks use Assert.All,
 * which passes on an empty list, so counts and name lists beside it matter.
 */
using System.Numerics;
using Gearstride.Content.Robot;
using Gearstride.Core;
using Gearstride.Engine.Physics;
using Gearstride.Level;
using Gearstride.Player;

namespace Gearstride.Content.Tests.Robot;

/// <summary>The robot's ends as the content builds them: its rag-doll, its wreck and the lower body a death laser leaves.</summary>
public sealed class RagdollTests
{
    /// <summary>
    /// Press and release at the same point make a tap, which starts the robot without steering it.
    /// </summary>
    private const string Run = "0.5 press 540 960\n0.6 release";

    /// <summary>Each limb of the running legs and arms and the limb it hangs from.</summary>
    private static readonly (string Limb, string Above)[] Limbs =
    [
        (RobotAnimation.UpperArmL, RobotAnimation.Torso), (RobotAnimation.LowerArmL, RobotAnimation.UpperArmL),
        (RobotAnimation.UpperArmR, RobotAnimation.Torso), (RobotAnimation.LowerArmR, RobotAnimation.UpperArmR),
        (RobotAnimation.Hips, RobotAnimation.Torso),
        (RobotAnimation.UpperLegL, RobotAnimation.Hips), (RobotAnimation.LowerLegL, RobotAnimation.UpperLegL),
        (RobotAnimation.UpperLegR, RobotAnimation.Hips), (RobotAnimation.LowerLegR, RobotAnimation.UpperLegR),
    ];

    [Fact]
    public void EveryLimbOfTheRagdoll_HangsByAJointFromTheLimbAboveIt()
    {
        var root = RobotPrefab.Build(PlayerDefinition.Default);
        var torso = root.Transform.Find($"{RobotPrefab.BodyName}/Torso")!.GetComponent<Rigidbody>()!;

        // Inactive objects are searched too, so bodies on switched-off parts also need their
        // joint. The torso is left out as the root that the others hang from, and the debris
        // because it flies free.
        var limbs = root.GetComponentsInChildren<Rigidbody>(includeInactive: true)
            .Where(b => b != torso && !b.GameObject.Name.StartsWith("Debris", StringComparison.Ordinal))
            .ToList();

        Assert.Equal(11, limbs.Count);
        foreach (var limb in limbs)
        {
            var joint = limb.GetComponent<Joint>();
            Assert.True(joint is not null, $"{limb.GameObject.Name} has no joint");
            // The pattern fails on a joint without a connected body. The limb must also lie
            // somewhere below that body's parent, so a joint can't reach into another branch of
            // the robot.
            Assert.True(joint.ConnectedBody is { } parent && limb.Transform.IsChildOf(parent.Transform.Parent!), $"{limb.GameObject.Name} hangs from {joint.ConnectedBody?.GameObject.Name}");
        }

        Assert.Null(torso.GetComponent<Joint>());
    }

    [Fact]
    public void ARobotThatHitsAWall_FallsAsOneBody()
    {
        using var run = new LevelRun("Level02", "0.5 press 540 960\n0.6 move 300 960\n0.7 release");
        // The crash has to have happened by 19.5 seconds. The run then goes on to 22, which gives
        // the body 2.5 seconds to fall before it is measured.
        run.RunUntil(19.5f);
        Assert.Equal(PlayerState.Fail, LevelRun.Robot.PlayerState);

        run.RunUntil(22f);

        // Shoulders, elbows, waist, hips and knees held: each limb is still about as far from the limb it hangs from as at rest.
        var rest = RobotPrefab.Build(PlayerDefinition.Default).Transform;
        var robot = LevelRun.Robot.Transform;
        foreach (var (limb, above) in Limbs)
        {
            string a = $"{RobotPrefab.BodyName}/{limb}", b = $"{RobotPrefab.BodyName}/{above}";
            // The rest distance comes from a second robot that is never simulated. Comparing
            // distances between limbs, not positions, leaves the body free to tumble anywhere
            // while a joint that came apart still shows.
            float restDistance = Vector3.Distance(rest.Find(a)!.Position, rest.Find(b)!.Position);
            float now = Vector3.Distance(robot.Find(a)!.Position, robot.Find(b)!.Position);
            Assert.True(MathF.Abs(now - restDistance) < 0.15f, $"{limb}: {now:0.00} from {above}, {restDistance:0.00} at rest");
        }

        // A kinematic body isn't moved by physics, so one left over would hang in place while the
        // rest falls.
        Assert.True(LevelRun.Robot.GetComponentsInChildren<Rigidbody>().All(b => !b.IsKinematic));
    }

    [Fact]
    public void ABlownUpRobot_ThrowsItsDebris_ShowsItsCharredTorso_AndHidesWhatItLost()
    {
        using var run = new LevelRun("Level01", Run);
        run.RunUntil(2f);
        var robot = LevelRun.Robot;
        Assert.All(robot.parts, p => Assert.False(p.ActiveSelf));
        // The places are recorded before the explosion; half a second later each part must be
        // active and more than 0.3 from its own.
        var start = robot.parts.ToDictionary(p => p, p => p.Transform.Position);

        robot.Explode();
        run.RunUntil(2.5f);

        // This count keeps the check that follows, and the one before the explosion, from passing
        // on an empty list.
        Assert.Equal(7, robot.parts.Count);
        Assert.All(robot.parts, p => Assert.True(p.ActiveInHierarchy && Vector3.Distance(start[p], p.Transform.Position) > 0.3f, $"{p.Name} stayed"));
        Assert.True(robot.burnedTorso!.ActiveInHierarchy);
        Assert.Equal(new[] { "Chest", "Chest Plate", "Back Pack", "Head", "Laser Origin.L", "Laser Origin.R" }, robot.partsToDeactivate.Select(p => p.Name));
        Assert.All(robot.partsToDeactivate, p => Assert.False(p.ActiveSelf));
        Assert.True(UIManager.Instance!.failMenu!.ActiveSelf);
        Assert.True(robot.explodeSound!.GetComponent<Engine.Audio.AudioSource>()!.PlayOnAwake);
    }

    /// <summary>
    /// The numbers are indexes into the leg models, in the same order as the items of a Legs gate:
    /// 0 run, 1 ride, 2 fly.
    /// </summary>
    [Theory]
    [InlineData(0, "Legs.Run")]
    [InlineData(1, "Legs.Ride")]
    [InlineData(2, "Legs.Fly")]
    public void ADeathLaserCut_LeavesTheLowerBodyInTheRobotsLegs_FallingWhereTheRobotStood(int leg, string legs)
    {
        using var run = new LevelRun("Level01", Run);
        run.RunUntil(2f);
        var robot = LevelRun.Robot;
        // The leg is set directly, with no gate passed, and must be set before the cut, which
        // picks the lower body's legs by it.
        robot.currentLeg = leg;
        var torso = robot.Transform.Find($"{RobotPrefab.BodyName}/Torso")!;

        robot.CutPlayer();
        var lower = run.Runtime.Find(RobotRagdollPrefab.Name)!;
        // The place is read before another frame runs, so physics hasn't moved the lower body yet
        // and the tolerance can be tight.
        var torsoPlace = lower.Transform.Find("Torso")!.Position;
        Assert.True(Vector3.Distance(torsoPlace, torso.Position) < 1e-3f, "the robot's torso is put on the cut");
        run.RunUntil(3f);

        var ragdoll = lower.GetComponent<CyborgRagdoll>()!;
        Assert.Equal(new[] { legs }, ragdoll.legs.Where(l => l.ActiveSelf).Select(l => l.Name));
        // The robot's own legs must be off, or they would show a second time beside those of the
        // lower body.
        Assert.All(robot.legs, l => Assert.False(l.ActiveSelf));
        Assert.All(lower.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.IsKinematic));
        Assert.True(Vector3.Distance(lower.Transform.Position, robot.Transform.Position) < 1.5f);
        // Apart from the sparks, each child of the lower body needs a counterpart of the same name
        // under the robot's body, so renaming a limb in one prefab means renaming it in the other.
        Assert.All(lower.Transform.Children.Select(c => c.GameObject.Name).Where(n => n != "Cut Sparks"), n => Assert.NotNull(robot.Transform.Find($"{RobotPrefab.BodyName}/{n}")));
    }

}
