using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;
using Gearstride.Pickups;
using Gearstride.Walls;

namespace Gearstride.Player;

/// <summary>The robot's side of wall cutting: the finger cut through the drawing pad, and passing a wall.</summary>
public partial class PlayerController
{
    /// <summary>Bottom batteries a running robot keeps when it passes a wall with the laser.</summary>
    public const int BatteriesKeptRunning = 5;

    /// <summary>Bottom batteries a flying robot keeps when it passes a wall with the laser.</summary>
    public const int BatteriesKeptFlying = 4;

    /// <summary>Every wall of the scene, listed before the first frame.</summary>
    public List<Wall> walls = new();

    /// <summary>The first wall of <see cref="walls"/>; every finger cut of the level goes to it.</summary>
    public Wall? nearestWall;

    /// <summary>A finger cut is in progress.</summary>
    public bool wallCutting;

    // The wall routine fading the laser loop out after the last cut, while it runs.
    [NonSerialized]
    private Routine? loopCutFade;

    /// <summary>The wall being cut by the finger.</summary>
    public Wall? cuttedWall;

    /// <summary>Batteries chosen to be dropped when the last wall was passed.</summary>
    public List<GameObject> batteries = new();

    /// <summary>A robot that a wall holds back more than this far behind where it was placed has run into the wall.</summary>
    public const float MaxHeldBack = 0.5f;

    /// <summary>The placement move of this frame touched a wall's frame cube.</summary>
    [NonSerialized]
    private bool wallTouched;

    /// <summary>
    /// Called by the drawing pad once per painted frame with the pen point as fractions of the pad
    /// (0 at its left and bottom edges, 1 at its right and top). The first call of a stroke starts a
    /// cut of the first wall: it is marked as being cut and both lasers and the cutting sounds come
    /// on. Every call moves the wall's cutter points to the point and its mirror.
    /// </summary>
    public void CutTheNearestWall(float x, float y)
    {
        if (!wallCutting)
        {
            // A pad on a level without walls has nothing to cut.
            if (nearestWall.OrNull() is not { } first)
            {
                return;
            }

            wallCutting = true;
            first.currentAction = WallCurrentAction.Cut;
            cuttedWall = first;
            leftLaserLine.OrNull()?.ActivateLaser(Vector3.Zero);
            rightLaserLine.OrNull()?.ActivateLaser(Vector3.Zero);
            StartCutSounds();
        }

        if (cuttedWall.OrNull() is { } wall)
        {
            wall.Cut(x, y);
            AimBeam(leftLaserLine, wall.leftIK);
            AimBeam(rightLaserLine, wall.rightIK);
        }
    }

    /// <summary>
    /// Called by the pad instead of <see cref="CutTheNearestWall"/> for a pen point that does not
    /// continue a line (a new stroke, or the finger back on the pad after leaving it): the cut goes
    /// on the same way, but the cutter points reach the point by a jump and cut nothing on the way.
    /// </summary>
    public void JumpCutTo(float x, float y)
    {
        CutTheNearestWall(x, y);
        cuttedWall.OrNull()?.JumpCutters();
    }

    /// <summary>
    /// Starts the cutting sounds: the start sound, and the laser loop at full volume. A fade of the
    /// loop left from the last cut is called off, so a quick second cut keeps its hum.
    /// </summary>
    public void StartCutSounds()
    {
        StopCoroutine(loopCutFade);
        loopCutFade = null;
        startCut.OrNull()?.Play();
        if (loopCut.OrNull() is { } loop)
        {
            loop.Play();
            loop.Volume = 1f;
        }
    }

    /// <summary>A wall faded the laser loop out when its cut stopped: the next cut calls that fade off, and a newer fade replaces it.</summary>
    public void LoopCutFading(Routine fade)
    {
        StopCoroutine(loopCutFade);
        loopCutFade = fade;
    }

    /// <summary>
    /// Called by each wall once, when the robot has passed it (the wall is not looked at). With the
    /// laser, a running robot drops the batteries stacked above its bottom five and a flying one
    /// those above its bottom four; riding legs, or other hands, keep them all.
    /// </summary>
    public void WallPassed(Wall wall)
    {
        _ = wall;
        batteries = new List<GameObject>();
        if (batteryStack.OrNull() is { } stackRoot)
        {
            var stack = stackRoot.Children;
            for (int i = 0; i < stack.Count; i++)
            {
                if (weaponType == WeaponType.Laser
                    && ((moveType == MoveType.Run && i >= BatteriesKeptRunning) || (moveType == MoveType.Fly && i >= BatteriesKeptFlying)))
                {
                    batteries.Add(stack[i].GameObject);
                }
            }
        }

        foreach (var battery in batteries)
        {
            DropPassedBattery(battery);
        }
    }

    /// <summary>
    /// After the placement move: a frame cube holding the robot back along the road (it stands more
    /// than <see cref="MaxHeldBack"/> behind <paramref name="target"/>) fails it as a cuttable cube
    /// does. The frame never fails a robot that only brushes it, but a post it runs into would
    /// otherwise hold it in place for ever while the road follower runs on.
    /// </summary>
    private void FailIfHeldByWall(Vector3 target, Vector3 forward)
    {
        if (wallTouched && playerState == PlayerState.Run && Vector3.Dot(target - Transform.Position, forward) > MaxHeldBack)
        {
            RunIntoWall();
        }
    }

    /// <summary>Notes a contact with a wall's frame during a move.</summary>
    private void NoteWallContact(GameObject obj) => wallTouched |= obj.CompareTag(Wall.FrameTag);

    /// <summary>Before the first frame: lists the walls; the first is the one the finger cuts.</summary>
    partial void FindWalls()
    {
        walls = new List<Wall>(Runtime.FindObjectsOfType<Wall>());
        nearestWall = walls.Count > 0 ? walls[0] : null;
    }

    /// <summary>On the frame the pointer is released: a running finger cut stops.</summary>
    partial void EndFingerCut()
    {
        if (wallCutting)
        {
            cuttedWall.OrNull()?.StopCutting();

            wallCutting = false;
        }
    }

    /// <summary>Ends a hand's live beam on the cutter point that hand follows (beams end at a world point).</summary>
    private static void AimBeam(LaserLine? line, GameObject? cutter)
    {
        if (line.OrNull()?.LaserScript.OrNull() is { } beam && cutter.OrNull() is { } point)
        {
            beam.SetTargetPosition(point.Transform.Position);
        }
    }

    /// <summary>The battery's own drop: it loses its tag, leaves the stack and falls.</summary>
    private static void DropPassedBattery(GameObject battery) => battery.GetComponent<EnergyItem>()?.Drop();
}
