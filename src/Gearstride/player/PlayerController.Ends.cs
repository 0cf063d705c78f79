using System.Collections;
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;
using Gearstride.Level;
using Gearstride.Platform;

namespace Gearstride.Player;

public partial class PlayerController
{
    public const string FinishCubeLayerName = "FinishCube";
    public const float FinishRayLength = 10f;

    /// <summary>Impulse per unit of a debris piece's offset from the robot's origin.</summary>
    public const float DebrisPush = 3f;

    /// <summary>Seconds from a death-laser cut to the reload of the level.</summary>
    public const float CutReloadDelay = 2f;

    /// <summary>Below this world height the fall test fails the robot.</summary>
    public const float FallHeight = -2f;

    public const int FinishTurnFrames = 30;
    public const float FinishTurnStep = 6f;

    /// <summary>The robot's own collider, its character controller (not a rag-doll part).</summary>
    public Collider? mainCollider;

    /// <summary>Rag-doll template left behind when a death laser cuts the robot.</summary>
    public GameObject? playerRagdoll;

    /// <summary>Effects played when a death laser cuts the robot.</summary>
    public List<ParticleEffect> sparks = new();

    /// <summary>One-shot explosion sound template.</summary>
    public GameObject? explodeSound;

    /// <summary>Explosion effect.</summary>
    public ParticleEffect? explosion;

    /// <summary>Debris shown when the robot explodes.</summary>
    public List<GameObject> parts = new();

    /// <summary>Parts hidden when the robot explodes.</summary>
    public List<GameObject> partsToDeactivate = new();

    /// <summary>Burned body shown after an explosion.</summary>
    public GameObject? burnedTorso;

    /// <summary>The layer mask of <see cref="FinishCubeLayerName"/>, which the finish ray looks at.</summary>
    [NonSerialized]
    private int finishCubeMask;

    /// <summary>
    /// Each running frame after the run step: a ray down the robot's own up axis looks for the
    /// finish cube; on a hit the finish camera goes live, the road follower stops and the robot
    /// waits in <see cref="PlayerState.Stay"/> (no win screen; a press runs again).
    /// </summary>
    public void CheckFinish()
    {
        var t = Transform;
        if (physics!.Raycast(t.Position + new Vector3(0f, 0.5f, 0f), -t.Up, FinishRayLength, finishCubeMask))
        {
            SetCamera(CameraIndex.Finish);
            RoadManagerSrc.Instance.In(Runtime)?.State = FollowerState.STOP;

            PlayerState = PlayerState.Stay;
            this.Vibrate(50);
        }
    }

    /// <summary>
    /// Blown up (an enemy rocket, a drone, the laser boss): the explosion sound and effect, debris and
    /// the burned torso, then the fail state (fail camera and screen, road stopped) and the rag-doll.
    /// </summary>
    public void Explode()
    {
        SpawnSound(explodeSound);
        explosion.OrNull()?.Play();
        DeactivateMesh();
        PlayerState = PlayerState.Fail;
        DoRagdoll(true);
    }

    /// <summary>
    /// Shows the debris and throws each piece away from the robot's origin with an impulse of
    /// <see cref="DebrisPush"/> times its offset (farther pieces fly harder), shows the burned torso
    /// and hides the parts it replaces.
    /// </summary>
    public void DeactivateMesh() =>
        Wreckage.Scatter(parts, Transform.Position, DebrisPush, spin: 0f, burnedTorso, partsToDeactivate);

    /// <summary>
    /// Cut by an armed death laser: the lower body stays behind as a rag-doll in the legs the robot
    /// wore, the robot's legs go, sparks fly, the lose camera comes on and the robot falls as a
    /// rag-doll; the level reloads after <see cref="CutReloadDelay"/> seconds. The state stays as it was.
    /// </summary>
    public void CutPlayer()
    {
        if (playerRagdoll.OrNull() is { } template)
        {
            var t = Transform;
            var ragdoll = Instantiate(template, t.Position, t.Rotation);
            ragdoll.GetComponent<CyborgRagdoll>()?.SetConfiguration(currentLeg, GameObject);
        }

        ShowOnly(legs, -1);
        Play(sparks);
        Invoke(nameof(ReloadLevel), CutReloadDelay);
        Lose();
        DoRagdoll(true);
    }

    /// <summary>Loads the current level again; run as a delayed call by name.</summary>
    public void ReloadLevel() => LevelManager.Instance.In(Runtime)?.LoadCurrentLevel();

    /// <summary>The fall test: below a height of <see cref="FallHeight"/> the robot falls as a rag-doll under the lose camera.</summary>
    public void CheckFail()
    {
        if (Transform.Position.Y < FallHeight)
        {
            PlayerState = PlayerState.Fall;
            Lose();
            DoRagdoll(true);
            this.Vibrate(100);
        }
    }

    /// <summary>
    /// A half turn of the robot's second child: thirty turns of 6° about its own up axis, the first
    /// in the frame it starts, paced by game time one per 60th of a second (half a second at any
    /// frame rate); a frame between two turns shows part of the next.
    /// </summary>
    public IEnumerator FinishAnimation()
    {
        var pace = new StepPace(FinishTurnFrames);
        var turned = Transform.ChildCount > 1 ? Transform.GetChild(1).LocalRotation : Quaternion.Identity;
        while (!pace.Done)
        {
            int due = pace.Advance(Time.DeltaTime, out float part);
            if (Transform.ChildCount > 1)
            {
                var child = Transform.GetChild(1);
                for (int i = 0; i < due; i++)
                {
                    turned *= Rotations.AngleAxis(FinishTurnStep, Vector3.UnitY);
                }

                child.LocalRotation = part > 0f ? turned * Rotations.AngleAxis(FinishTurnStep * part, Vector3.UnitY) : turned;
            }

            yield return null;
        }
    }

    /// <summary>Selects the lose camera.</summary>
    public void Lose() => SetCamera(CameraIndex.Lose);

    /// <summary>
    /// Switches between the animated body and the rag-doll: the animator runs only when not a
    /// rag-doll; the rigid bodies of the robot and its active descendants are kinematic only when
    /// not; every other collider there is on only as a rag-doll, and <see cref="mainCollider"/> the other way round.
    /// </summary>
    public void DoRagdoll(bool isRagdoll)
    {
        playerAnimator.OrNull()?.Enabled = !isRagdoll;

        foreach (var body in ComponentsInChildren<Rigidbody>())
        {
            body.IsKinematic = !isRagdoll;
        }

        foreach (var collider in ComponentsInChildren<Collider>())
        {
            if (!ReferenceEquals(collider, mainCollider))
            {
                collider.Enabled = isRagdoll;
            }
        }

        mainCollider.OrNull()?.Enabled = !isRagdoll;
    }
}
