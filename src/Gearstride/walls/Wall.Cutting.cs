using System.Collections;
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;
using Gearstride.Platform;
using Gearstride.Player;

namespace Gearstride.Walls;

public sealed partial class Wall
{
    public const string CutTrigger = "Cut";

    /// <summary>The animation event that starts a cut: the first event of the wall's cut clips.</summary>
    public const string StartCuttingEvent = nameof(StartCutting);

    /// <summary>The animation event that ends a cut: the last event of the wall's cut clips.</summary>
    public const string StopCuttingEvent = nameof(StopCutting);
    public const float ApproachDistance = 15f;
    public const int CutVibrationMilliseconds = 20;
    public const double CutVibrationIntervalMilliseconds = 100;

    // Cells whose cube a cutter destroyed (it is gone by the end of that frame).
    [NonSerialized]
    private bool[,] cutAway = new bool[0, 0];

    // The wall's molten spheres, made at set-up.
    [NonSerialized]
    private MoltenSpheres? moltenSpheres;

    [NonSerialized]
    private Animator? cutAnimator;

    /// <summary>
    /// Called every frame while the player draws on the pad, with the pen point normalised to the
    /// pad (0 = left or bottom, 1 = right or top). The right cutter point follows the pen across
    /// the wall, the left one mirrors it, and the robot's hands are aimed at both.
    /// </summary>
    public void Cut(float x, float y)
    {
        float a = (wallWidth / 10) - 0.1f;
        float b = (wallHeight / 10) - 0.1f;
        leftIK!.Transform.LocalPosition = new Vector3(a - (a * x), b * y, 0f);
        rightIK!.Transform.LocalPosition = new Vector3(a * x, b * y, 0f);
        AimHands();
    }

    /// <summary>
    /// The cutter points reached where they stand by a jump, not a stroke: the next physics step
    /// finds what they touch there, and nothing along the way is cut.
    /// </summary>
    public void JumpCutters()
    {
        leftIK.OrNull()?.GetComponent<Collider>()?.Teleport();
        rightIK.OrNull()?.GetComponent<Collider>()?.Teleport();
    }

    /// <summary>Starts a cut: the robot's lasers and cutting sounds come on. Called by content (the start event of the wall's cut animation).</summary>
    private void StartCutting()
    {
        currentAction = WallCurrentAction.Cut;
        if (PlayerController.Instance.In(Runtime) is not { } robot)
        {
            return;
        }

        foreach (var laser in robot.GetComponentsInChildren<LaserLine>())
        {
            laser.ActivateLaser(Vector3.Zero);
        }

        robot.StartCutSounds();
    }

    /// <summary>Ends a cut when the player lets go: the hands and lasers rest, the cutting loop fades out, and the wall is searched for loose pieces.</summary>
    public void StopCutting()
    {
        currentAction = WallCurrentAction.Finished;
        IK.Instance.In(Runtime)?.ResetIKPos();
        var robot = PlayerController.Instance.In(Runtime);
        if (robot is not null)
        {
            foreach (var laser in robot.GetComponentsInChildren<LaserLine>())
            {
                laser.DeactivateLaser();
            }
        }

        var fade = StartCoroutine(StopCutSound());
        robot?.LoopCutFading(fade);
        SortArray();
    }

    /// <summary>
    /// A cutter touched <paramref name="wallCube"/>: its cell empties and its neighbours glow; loose
    /// pieces are looked for once the frame's cuts are done (<see cref="LateUpdate"/>). A cube that is not this wall's own (another wall standing where this
    /// one is) is left alone: the cell its place names belongs to another cube.
    /// </summary>
    public void DestroyWallCube(GameObject wallCube)
    {
        var t = wallCube.Transform;
        int posX = (int)MathF.Round(MathF.Abs(t.LocalPosition.X) / t.LocalScale.X);
        int posY = (int)MathF.Round(MathF.Abs(t.LocalPosition.Y) / t.LocalScale.Y);
        if (posX >= wallWidth || posY >= wallHeight || !ReferenceEquals(wallParts[posX, posY], wallCube))
        {
            return;
        }

        wallPartsActive[posX, posY] = 0;
        cutAway[posX, posY] = true;
        ReleaseSphere(wallCube);
        Destroy(wallCube);
        RoundCut(posX, posY);
        passWanted = true;
    }

    /// <summary>Puts a molten sphere on each cuttable side neighbour that has none yet, and vibrates at most once per 100 ms of wall-clock time.</summary>
    private void RoundCut(int posX, int posY)
    {
        for (int i = 0; i < 4; i++)
        {
            int x = posX + NeighbourDx[i];
            int y = posY + NeighbourDy[i];
            if (x < 0 || y < 0 || x >= wallWidth || y >= wallHeight)
            {
                continue;
            }

            var cube = wallParts[x, y];
            if (cube == null || scaledPieces[x, y] || !cube.CompareTag(CuttableTag))
            {
                continue;
            }

            float r = Runtime.Random.Range(7f, 9f);
            scaledPieces[x, y] = true;

            // A cube cut earlier in this frame goes at its end, before anything is drawn: a sphere on
            // it would never be seen, and would go with it instead of back to the wall.
            if (!cutAway[x, y])
            {
                moltenSpheres ??= new MoltenSpheres(this, meltedSpherePrefab!, wallWidth * wallHeight, 0);
                moltenSpheres.Put(this, meltedSpherePrefab!, cube.Transform, r, Time);
            }
        }

        var now = Runtime.WallClock.Now;
        if ((now - prevTime).TotalMilliseconds > CutVibrationIntervalMilliseconds)
        {
            this.Vibrate(CutVibrationMilliseconds);
            prevTime = now;
        }
    }

    /// <summary>The cube is going away (destroyed, or into a loose piece): its molten sphere, if it has one, goes with it.</summary>
    private void ReleaseSphere(GameObject? cube)
    {
        if (cube == null || cube.Transform.ChildCount == 0)
        {
            return;
        }

        var sphere = cube.Transform.GetChild(0).GameObject;
        if (moltenSpheres is not null)
        {
            moltenSpheres.Release(sphere);
        }
        else
        {
            Destroy(sphere);
        }
    }

    /// <summary>Fades the robot's cutting loop out at three volume units per second, then stops it.</summary>
    private IEnumerator StopCutSound()
    {
        if (PlayerController.Instance.In(Runtime)?.loopCut.OrNull() is not { } loop)
        {
            yield break;
        }

        while (loop.Volume > 0f)
        {
            loop.Volume -= 3f * Time.DeltaTime;
            yield return null;
        }

        loop.Stop();
    }

    /// <summary>
    /// Each frame: an approaching laser robot sets off the wall's cut animation and one with the rocket
    /// gun is asked for rockets; while cut, the robot's hands stay on the cutter points; once the
    /// robot has passed, it is told so (once).
    /// </summary>
    protected override void Update()
    {
        moltenSpheres?.Grow(Time);
        if (PlayerController.Instance.In(Runtime) is not { } robot)
        {
            return;
        }

        var position = Transform.Position;
        var robotPosition = robot.Transform.Position;
        float d = Vector3.Distance(robotPosition, Centre);
        if (d < ApproachDistance && currentAction == WallCurrentAction.None && robot.weaponType == WeaponType.Laser)
        {
            cutAnimator = cutAnimator.OrNull() ?? GetComponent<Animator>();
            cutAnimator?.SetTrigger(CutTrigger);
        }
        else if (d < ApproachDistance && currentAction == WallCurrentAction.None && robot.weaponType == WeaponType.RocketGun)
        {
            RocketRequest(robot, robotPosition);
        }

        if (currentAction == WallCurrentAction.Cut)
        {
            AimHands();
        }

        if (!wallPassed && position.Z < robotPosition.Z + 0.2f)
        {
            wallPassed = true;
            robot.WallPassed(this);
        }
    }

    /// <summary>After the frame's cuts (they come with the physics contacts): one connectivity pass for all of them.</summary>
    protected override void LateUpdate()
    {
        if (passWanted && !fallPiece)
        {
            SortArray();
        }
    }

    /// <summary>Puts the robot's two arm-aiming goals on the wall's cutter points.</summary>
    private void AimHands()
    {
        if (IK.Instance.In(Runtime) is not { } ik)
        {
            return;
        }

        ik.leftIK!.Transform.Position = leftIK!.Transform.Position;
        ik.rightIK!.Transform.Position = rightIK!.Transform.Position;
    }
}
