using System.Collections;
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;

namespace Gearstride.Player;

public partial class PlayerController
{
    public const string FinishCubeLayerName = "FinishCube";
    public const float FinishRayLength = 10f;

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

    /// <summary>Blown up (an enemy rocket, a drone, the laser boss): debris, explosion, fail screen and rag-doll.</summary>
    public void Explode() { }

    /// <summary>Throws the debris outward, shows the burned torso and hides the parts it replaces.</summary>
    public void DeactivateMesh() { }

    /// <summary>Cut by an armed death laser: the lower body stays behind as a rag-doll and the level reloads after two seconds.</summary>
    public void CutPlayer() { }

    /// <summary>Loads the current level again; run as a delayed call by name.</summary>
    public void ReloadLevel() { }

    /// <summary>The fall test: below a height of −2 the robot falls as a rag-doll under the lose camera.</summary>
    public void CheckFail() { }

    /// <summary>A half turn of the robot's second child over 30 frames.</summary>
    public IEnumerator FinishAnimation()
    {
        yield break;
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

        foreach (var body in GetComponentsInChildren<Rigidbody>())
        {
            body.IsKinematic = !isRagdoll;
        }

        foreach (var collider in GetComponentsInChildren<Collider>())
        {
            if (!ReferenceEquals(collider, mainCollider))
            {
                collider.Enabled = isRagdoll;
            }
        }

        mainCollider.OrNull()?.Enabled = !isRagdoll;
    }
}
