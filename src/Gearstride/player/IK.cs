using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>
/// Points the robot's arms at two goal objects. Sits on the robot's animated body beside its
/// animator. A weight follows <see cref="active"/> at 5 per second (0 to 1 in 0.2 s) whatever the
/// state; in the animator's IK pass the hand goals get that weight while <see cref="ikState"/> is
/// <see cref="IKState.Gun"/>, and nothing at all while it is <see cref="IKState.Idle"/>.
/// </summary>
public class IK : Behaviour
{
    /// <summary>How fast the weight follows <see cref="active"/>, per second.</summary>
    public const float WeightRate = 5f;

    /// <summary>The robot's arm aiming of the loaded level; set at creation.</summary>
    public static IK? Instance;

    static IK() => ClassWideInstances.Register(static () => Instance = null);

    /// <summary>The animator on this object; found before the first frame.</summary>
    public Animator? anim;

    /// <summary>Left-hand goal object, a child of the robot (authored).</summary>
    public GameObject? leftIK;

    /// <summary>Right-hand goal object, a child of the robot (authored).</summary>
    public GameObject? rightIK;

    /// <summary>The arms should be raised: the weight rises while set and falls while clear.</summary>
    public bool active;

    private float weight;

    /// <summary><see cref="IKState.Gun"/>: the goals are applied; <see cref="IKState.Idle"/>: the arms follow the animation.</summary>
    public IKState ikState;

    private Vector3 leftIKInitialPos;

    private Vector3 rightIKInitialPos;

    /// <summary>Both goal objects back to the local positions they had before the first frame (called when a cut ends).</summary>
    public void ResetIKPos()
    {
        ResetLeftPos();
        ResetRightPos();
    }

    public void ResetLeftPos() => leftIK!.Transform.LocalPosition = leftIKInitialPos;

    public void ResetRightPos() => rightIK!.Transform.LocalPosition = rightIKInitialPos;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        leftIKInitialPos = leftIK!.Transform.LocalPosition;
        rightIKInitialPos = rightIK!.Transform.LocalPosition;
    }

    protected override void Update()
    {
        float step = WeightRate * Time.DeltaTime;
        weight = Math.Clamp(active ? weight + step : weight - step, 0f, 1f);
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (ikState != IKState.Gun)
        {
            return;
        }

        var a = anim!;
        a.SetIKPositionWeight(AvatarIKGoal.LeftHand, weight);
        a.SetIKPosition(AvatarIKGoal.LeftHand, leftIK!.Transform.Position);
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
        a.SetIKPosition(AvatarIKGoal.RightHand, rightIK!.Transform.Position);
    }
}
