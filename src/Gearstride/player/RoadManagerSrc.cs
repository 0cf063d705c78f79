using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>
/// The road follower: moves the followed object along <see cref="movePath"/> at
/// <see cref="MoveSpeed"/> while its <see cref="State"/> is <see cref="FollowerState.RUN"/>. The robot
/// does not travel the road itself; it stands beside the followed object. At load it also finishes
/// the road geometry: every road path under this object that carries a road mesh gets a convex
/// collider on its road mesh object and a flat cap closing the road's cross-section at its start.
/// </summary>
public class RoadManagerSrc : Behaviour
{
    /// <summary>The road follower of the loaded level; set at creation.</summary>
    public static RoadManagerSrc? Instance;

    static RoadManagerSrc() => ClassWideInstances.Register(static () => Instance = null);

    /// <summary>Whether <see cref="Move"/> advances the followed object; the robot and the finish ray write it.</summary>
    public FollowerState State = FollowerState.STOP;

    /// <summary>Speed along the path in units per second; the robot overwrites it every running frame.</summary>
    public float MoveSpeed = 5f;

    /// <summary>The followed object (authored; the robot finds the same object by its tag "FollowedObject").</summary>
    public Transform? FollowerObj;

    /// <summary>Material of the cap quads (authored).</summary>
    public Material? undersideMaterial;

    /// <summary>The path the followed object travels (authored).</summary>
    public RoadPath? movePath;

    /// <summary>Every road path among this object and its children, collected at creation.</summary>
    public List<RoadPath> pathPool = new();

    /// <summary>What the queries on <see cref="movePath"/> do past its ends.</summary>
    public EndBehaviour endOfPathInstruction = EndBehaviour.Stop;

    /// <summary>Current distance of the followed object along <see cref="movePath"/>; keeps growing past the end.</summary>
    public float distanceTravelled;

    /// <summary>
    /// Called by the robot's run step once per running frame: advances the followed object while
    /// running; while stopped, a pointer release sets it running from the next call on.
    /// </summary>
    public void Move()
    {
        if (State == FollowerState.RUN)
        {
            distanceTravelled += MoveSpeed * Time.DeltaTime;
            PlaceFollower();
        }
        else if (State == FollowerState.STOP && Runtime.Input.PointerReleased)
        {
            State = FollowerState.RUN;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        pathPool = new List<RoadPath>(GetComponentsInChildren<RoadPath>());
    }

    protected override void Start()
    {
        foreach (var path in pathPool)
        {
            var builder = path.GameObject.GetComponentInChildren<RoadMeshBuilder>();
            if (builder is not null)
            {
                FinishRoad(path, builder);
            }
        }

        distanceTravelled = movePath!.ClosestDistance(FollowerObj!.Position);
        PlaceFollower();
    }

    private void PlaceFollower()
    {
        var path = movePath!;
        FollowerObj!.SetPositionAndRotation(
            path.PointAt(distanceTravelled, endOfPathInstruction),
            path.RotationAt(distanceTravelled, endOfPathInstruction));
    }

    /// <summary>Closes the start of the road with a cap and gives its road mesh object a convex collider.</summary>
    private void FinishRoad(RoadPath path, RoadMeshBuilder builder)
    {
        var pathTransform = path.Transform;

        // The road mesh object is the first child the path had before its cap joined it.
        var surface = pathTransform.ChildCount > 0 ? pathTransform.GetChild(0).GameObject : null;

        var cap = Primitives.Create(PrimitiveType.Quad, "Road Cap", undersideMaterial, withCollider: false);
        cap.Transform.Position = path.PointAt(0f, EndBehaviour.Loop) - new Vector3(0f, builder.Thickness * 0.5f, 0f);
        cap.Transform.SetParent(pathTransform, worldPositionStays: true);
        cap.Transform.LocalScale = new Vector3(2f * builder.RoadWidth, builder.Thickness, 1f);

        if (surface is not null)
        {
            var collider = surface.AddComponent<MeshCollider>();
            collider.Mesh = surface.GetComponent<MeshFilter>()?.Mesh ?? builder.Mesh;
            collider.Convex = true;
        }
    }
}
