using System.Collections;
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Animation;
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

    /// <summary>Molten spheres grow by this many times their size per second.</summary>
    public const float GrowthPerSecond = 5f;

    /// <summary>The steps a molten sphere grows by: the last leaves it just under its full size.</summary>
    public static readonly int GrowSteps = CountGrowSteps();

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

        robot.startCut.OrNull()?.Play();
        if (robot.loopCut.OrNull() is { } loop)
        {
            loop.Play();
            loop.Volume = 1f;
        }
    }

    /// <summary>Ends a cut when the player lets go: the hands and lasers rest, the cutting loop fades out, and the wall is searched for loose pieces.</summary>
    public void StopCutting()
    {
        currentAction = WallCurrentAction.Finished;
        IK.Instance.In(Runtime)?.ResetIKPos();
        if (PlayerController.Instance.In(Runtime) is { } robot)
        {
            foreach (var laser in robot.GetComponentsInChildren<LaserLine>())
            {
                laser.DeactivateLaser();
            }
        }

        StartCoroutine(StopCutSound());
        SortArray();
    }

    /// <summary>A cutter touched <paramref name="wallCube"/>: its cell empties, its neighbours glow, and loose pieces are looked for.</summary>
    public void DestroyWallCube(GameObject wallCube)
    {
        var t = wallCube.Transform;
        int posX = (int)MathF.Round(MathF.Abs(t.LocalPosition.X) / t.LocalScale.X);
        int posY = (int)MathF.Round(MathF.Abs(t.LocalPosition.Y) / t.LocalScale.Y);
        wallPartsActive[posX, posY] = 0;
        Destroy(wallCube);
        RoundCut(posX, posY);
        SortArray();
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

            var sphere = Instantiate(meltedSpherePrefab!, cube.Transform);
            sphere.Transform.LocalPosition = Vector3.Zero;
            float r = Runtime.Random.Range(7f, 9f);
            sphere.Transform.LocalScale *= r;
            scaledPieces[x, y] = true;
            StartCoroutine(ScaleRound(sphere));
        }

        var now = Runtime.WallClock.Now;
        if ((now - prevTime).TotalMilliseconds > CutVibrationIntervalMilliseconds)
        {
            this.Vibrate(CutVibrationMilliseconds);
            prevTime = now;
        }
    }

    /// <summary>
    /// Grows a molten sphere from nothing to just under its full size, five times its size per
    /// second: it shows 0 at once, then one step of 5 × 1/60 more per 60th of a second of game time
    /// while that stays below its full size, so it ends on the same size at any frame rate.
    /// </summary>
    private IEnumerator ScaleRound(GameObject sphere)
    {
        var full = sphere.Transform.LocalScale;
        sphere.Transform.LocalScale = Vector3.Zero;
        float factor = 0f;
        var pace = new StepPace(GrowSteps);
        yield return null;
        while (!pace.Done)
        {
            int due = pace.Advance(Time.DeltaTime, out float part);
            for (int i = 0; i < due; i++)
            {
                factor += GrowStep;
            }

            if (sphere != null)
            {
                sphere.Transform.LocalScale = (factor + (GrowStep * part)) * full;
            }

            yield return null;
        }
    }

    /// <summary>How much a molten sphere grows in each step, a 60th of a second at five sizes a second.</summary>
    private static float GrowStep => GrowthPerSecond * StepPace.StepSeconds;

    /// <summary>The steps a molten sphere grows by before the next would reach its full size.</summary>
    private static int CountGrowSteps()
    {
        int steps = 0;
        for (float f = GrowStep; f < 1f; f += GrowStep)
        {
            steps++;
        }

        return steps;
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
