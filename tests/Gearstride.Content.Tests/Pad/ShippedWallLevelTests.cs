using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Tests.Pad;

/// <summary>Headless runs of the shipped levels with walls, driven by a scripted finger.</summary>
public sealed class ShippedWallLevelTests
{
    // The pad on the 1080 × 1920 screen: x 140–940, y 1180–1780.
    private static Vector2 OnPad(float x, float y) => new(140f + (800f * x), 1780f - (600f * y));

    [Fact]
    public void ClosedLoopOnThePad_CutsItsHole_TheInsideFallsAsOnePiece_AndTheRobotRunsThrough()
    {
        var (runtime, robot, wall) = Load("Level03");
        var finger = new Finger(runtime);

        // A loop round the middle of the pad whose lower side runs along its bottom edge, so the
        // hole it cuts (with its mirror, which falls on it) stands on the road.
        finger.Drag(8, OnPad(0.3f, 0.004f), OnPad(0.3f, 0.75f), OnPad(0.7f, 0.75f), OnPad(0.7f, 0.004f), OnPad(0.3f, 0.004f));
        var pad = runtime.FindObjectOfType<Drawable>()!;
        Assert.False(robot.wallCutting);
        Assert.Equal(WallCurrentAction.Finished, wall.currentAction);
        Assert.True(IsCleared(pad), "lifting the finger clears the pad");

        finger.Idle(10);
        Assert.Equal(1, wall.PiecesMade);
        Assert.Equal(0, wall.wallPartsActive[15, 6]);
        Assert.Equal(1, wall.wallPartsActive[3, 6]);
        Assert.Equal(1, wall.wallPartsActive[26, 6]);

        // Eight more seconds: the robot has run through the hole and goes on.
        finger.Idle(480);
        Assert.True(wall.wallPassed);
        Assert.Equal(PlayerState.Run, robot.PlayerState);
        Assert.Equal(1, wall.PiecesMade);
        Assert.True(robot.Transform.Position.Z > wall.Transform.Position.Z + 20f);
        Assert.False(pad.GameObject.ActiveInHierarchy);

        // And on to the finish plates, like every level.
        while (runtime.Time.Time < 45f)
        {
            finger.Idle(60);
        }

        Assert.Equal(new[] { PlayerState.Run, PlayerState.Finish }, robot.StateWrites.Select(w => w.State));
    }

    [Fact]
    public void LoopOffTheMiddle_CutsTheLoopAndItsMirror_AndBothInsidesFall()
    {
        var (runtime, _, wall) = Load("Level03");
        var finger = new Finger(runtime);

        // A 30 × 20 wall maps the pad onto columns 0–29 and rows 0–19, and its mirror is about column
        // 14.5: this loop cuts round cell (23, 10), its mirror round (6, 10). Both close in the same
        // step; whichever inside the first pass does not take falls once that piece is away.
        finger.Drag(6, OnPad(0.7f, 0.3f), OnPad(0.7f, 0.7f), OnPad(0.9f, 0.7f), OnPad(0.9f, 0.3f), OnPad(0.7f, 0.3f));
        finger.Idle(20);

        Assert.Equal((0, 0), (wall.wallPartsActive[23, 10], wall.wallPartsActive[6, 10]));
        Assert.Equal(1, wall.wallPartsActive[15, 10]);
        Assert.False(wall.fallPiece);
        Assert.True(runtime.Services.Get<IVibration>() is RecordingVibration { Count: > 0 });
    }

    [Fact]
    public void DoorDrawnOnTheLeftHalf_OpensWithItsMirror_AndTheRobotRunsThroughItsOwnDoor()
    {
        var (runtime, robot, wall) = Load("Level03");
        var finger = new Finger(runtime);

        // A door up from the bottom edge, drawn right to left: the drag steers the robot left, into
        // the door the pen draws (columns 4–11); its mirror opens columns 18–25.
        finger.Drag(8, OnPad(0.4f, 0.004f), OnPad(0.4f, 0.75f), OnPad(0.15f, 0.75f), OnPad(0.15f, 0.004f));
        finger.Idle(20);
        Assert.Equal((0, 0), (wall.wallPartsActive[8, 5], wall.wallPartsActive[21, 5]));
        Assert.Equal(1, wall.wallPartsActive[15, 5]);
        Assert.True(robot.widthOffset < -1f, $"widthOffset {robot.widthOffset}");

        finger.Idle(480);
        Assert.True(wall.wallPassed);
        Assert.Equal(PlayerState.Run, robot.PlayerState);
        Assert.True(robot.Transform.Position.Z > wall.Transform.Position.Z + 20f);
    }

    [Fact]
    public void StrokeThatLeavesThePadAndComesBack_CutsNothingAlongTheJump()
    {
        var (runtime, _, wall) = Load("Level03");
        var finger = new Finger(runtime);

        // A short dash at row 6, off the pad to its left, back in at row 15 above the dash, a short
        // dash there. The pen's column 9 and its mirror, column 20, between the dashes stay whole.
        finger.Frame(true, OnPad(0.25f, 0.3f));
        finger.Frame(true, OnPad(0.3f, 0.3f));
        finger.Frame(true, new Vector2(60f, 1600f));
        finger.Frame(true, new Vector2(60f, 1300f));
        finger.Frame(true, OnPad(0.3f, 0.8f));
        finger.Frame(true, OnPad(0.35f, 0.8f));
        finger.Frame(false, OnPad(0.35f, 0.8f));
        finger.Idle(5);

        Assert.Equal((0, 0), (wall.wallPartsActive[8, 6], wall.wallPartsActive[8, 15]));
        var between = Enumerable.Range(8, 6).SelectMany(y => new[] { (9, y), (8, y), (20, y), (21, y) });
        Assert.All(between, c => Assert.Equal(1, wall.wallPartsActive[c.Item1, c.Item2]));
    }

    [Fact]
    public void QuickSecondStroke_KeepsTheLaserHumOnAtFullVolume()
    {
        var (runtime, robot, _) = Load("Level03");
        var finger = new Finger(runtime);
        var hum = robot.loopCut!;

        finger.Drag(6, OnPad(0.2f, 0.5f), OnPad(0.3f, 0.5f));
        finger.Idle(6);
        Assert.InRange(hum.Volume, 0.01f, 0.99f);

        // A second stroke a tenth of a second after the first: the hum stays for all of it.
        for (int i = 0; i < 40; i++)
        {
            finger.Frame(true, OnPad(0.2f + (0.005f * i), 0.6f));
            Assert.True(hum.IsPlaying, $"the hum stopped {i} frames into the stroke");
            Assert.Equal(1f, hum.Volume);
        }

        finger.Frame(false, OnPad(0.4f, 0.6f));
        finger.Idle(30);
        Assert.False(hum.IsPlaying);
    }

    [Fact]
    public void OneStraightDrag_CutsATriangleWithItsMirror_ThatFalls_AndTheRobotRunsThrough()
    {
        var (runtime, robot, wall) = Load("Level03");
        var finger = new Finger(runtime);
        finger.Idle(60);
        int filled = Filled(wall);
        finger.Drag(30, OnPad(0.25f, 0.008f), OnPad(0.5f, 0.8f));
        finger.Idle(30);
        Assert.True(Filled(wall) < filled - 100, $"{Filled(wall)} of {filled} cells left");
        Assert.True(wall.PiecesMade >= 1);

        // The drag steered the robot right; a drag above the pad steers it back.
        finger.Drag(18, new Vector2(540f, 600f), new Vector2(340f, 600f));
        finger.Idle(400);
        Assert.True(wall.wallPassed);
        Assert.Equal(PlayerState.Run, robot.PlayerState);
    }

    [Fact]
    public void BridgeWall_ItsDoorSwingsDownFlat_AndStays()
    {
        var (runtime, robot, wall) = Load("Level08");
        var finger = new Finger(runtime);
        finger.Drag(1, new Vector2(540f, 600f), new Vector2(540f, 600f));
        finger.Idle(230);

        var piece = Assert.Single(runtime.Roots, r => r.Name == Wall.LoosePieceName && !r.IsDestroyed);
        var bounds = piece.GetComponent<MeshRenderer>()!.WorldBounds;
        Assert.True(bounds.Size.Y < 0.3f, $"the piece is {bounds.Size.Y} high");
        Assert.True(bounds.Max.Z < wall.Transform.Position.Z + 0.2f, "it lies on the robot's side of the wall");
        var at = piece.Transform.Position;
        var turned = piece.Transform.Rotation;

        finger.Idle(120);
        Assert.True(Vector3.Distance(at, piece.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(turned, piece.Transform.Rotation) > 0.99999f);
        Assert.True(wall.wallPassed);
        Assert.Equal(PlayerState.Run, robot.PlayerState);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(200)]
    public void BridgeDoor_SwingsDownOverHalfASecond_ToTheSamePose_AtAnyFrameRate(int framesPerSecond)
    {
        var (runtime, _, _) = Load("Level08");
        float dt = 1f / framesPerSecond;
        GameObject? piece = null;
        float madeAt = 0f, flatAt = -1f;
        var angles = new List<float>();
        while (runtime.Time.Time < 8f && flatAt < 0f)
        {
            runtime.Input.BeginSample();
            runtime.Input.SamplePointer(runtime.Time.Time is > 0.1f and < 0.2f, new Vector2(540f, 600f));
            runtime.Frame(dt);
            if (piece is null)
            {
                piece = runtime.Roots.FirstOrDefault(r => r.Name == Wall.LoosePieceName && !r.IsDestroyed && r.ActiveSelf);
                madeAt = runtime.Time.Time;
                continue;
            }

            // The door stands up from its hinge at first (made unturned) and lies flat a quarter turn later.
            float angle = Rotations.Angle(Quaternion.Identity, piece.Transform.Rotation);
            angles.Add(angle);
            if (angle > 89.99f)
            {
                flatAt = runtime.Time.Time;
            }
        }

        Assert.NotNull(piece);
        Assert.True(flatAt > 0f, "the door never lay flat");
        Assert.InRange(flatAt - madeAt, 0.5f - dt - 0.02f, 0.5f + dt + 0.001f);

        // It turns down steadily: each frame a little further, by 3° for every 60th of a second the frame lasts.
        for (int i = 1; i < angles.Count; i++)
        {
            Assert.InRange(angles[i] - angles[i - 1], 0f, (3f * dt * 60f) + 0.01f);
        }

        Assert.True(angles.Count >= (framesPerSecond / 2) - 2, $"{angles.Count} frames of swing at {framesPerSecond} fps");

        // The end pose is the one thirty turns of 3° give the piece, made at the origin unturned, whatever the frame rate.
        var hinge = runtime.FindObjectsOfType<Wall>()[0].Transform;
        var expected = (Position: Vector3.Zero, Rotation: Quaternion.Identity);
        for (int i = 0; i < Wall.BridgeSteps; i++)
        {
            var q = Rotations.AngleAxis(Wall.BridgeStepDegrees, hinge.Right);
            expected = (hinge.Position + Vector3.Transform(expected.Position - hinge.Position, q), Quaternion.Normalize(q * expected.Rotation));
        }

        Assert.Equal(expected, (piece!.Transform.Position, piece.Transform.Rotation));
    }

    private static (Runtime Runtime, PlayerController Robot, Wall Wall) Load(string level)
    {
        var runtime = new Runtime(ContentCatalog.CreateSceneRegistry()) { RethrowHookExceptions = true };
        runtime.Services.Set<IVibration>(new RecordingVibration());
        runtime.LoadSceneNow(level);
        var robot = Assert.Single(runtime.FindObjectsOfType<PlayerController>());
        return (runtime, robot, runtime.FindObjectsOfType<Wall>()[0]);
    }

    private static int Filled(Wall wall)
    {
        int n = 0;
        foreach (int cell in wall.wallPartsActive)
        {
            n += cell;
        }

        return n;
    }

    private static bool IsCleared(Drawable pad)
    {
        var texture = pad.drawable_texture!;
        var clear = Color32Of(pad.Reset_Colour);
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                if (Color32Of(texture.GetPixel(x, y)) != clear)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static Color32 Color32Of(Color c) => Color32.From(c);
}
