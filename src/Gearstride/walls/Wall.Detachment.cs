using System.Collections;
using System.Numerics;
using Gearstride.Engine;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;
using Gearstride.Platform;

namespace Gearstride.Walls;

public sealed partial class Wall
{
    public const string LoosePieceName = "parent";
    public const string LoosePieceLayerName = "CuttedWall";
    public const float LoosePiecePush = 10f;
    public const int BridgeSteps = 30;
    public const float BridgeStepDegrees = -3f;
    public const int BridgeLandedVibrationMilliseconds = 40;
    public const int FadeSteps = 7;
    public const float FadeSaturationStep = 0.12f;

    /// <summary>The wait of 0.1 s of real time before a loose piece is made (one object for every wall).</summary>
    private static readonly WaitForSecondsRealtime DetachWait = new(0.1f);

    // The cube meshes of the piece being made, kept from piece to piece.
    [NonSerialized]
    private readonly List<CombineInstance> pieceParts = new();

    /// <summary>After 0.1 s of real time, turns the loose cubes into one physical piece that is pushed away or, on a bridge wall, swung down.</summary>
    private IEnumerator DetachObject(List<GameObject> _detachedObjects)
    {
        yield return DetachWait;

        var piece = new GameObject(LoosePieceName);
        int layer = Runtime.GetSystem<PhysicsWorld>().Layers.NameToLayer(LoosePieceLayerName);
        if (layer >= 0)
        {
            piece.Layer = layer;
        }

        piece.AddComponent<MeshFilter>();
        var pieceRenderer = piece.AddComponent<MeshRenderer>();
        piece.Transform.ReserveChildren(_detachedObjects.Count);
        Runtime.Attach(piece);

        foreach (var obj in _detachedObjects)
        {
            if (obj == null)
            {
                continue;
            }

            var cubeRenderer = obj.GetComponent<MeshRenderer>();
            if (cubeRenderer is not null)
            {
                cubeRenderer.Enabled = true;
            }

            obj.Transform.SetParent(piece.Transform, worldPositionStays: true);
        }

        var parts = pieceParts;
        parts.Clear();
        for (int i = 0; i < piece.Transform.ChildCount; i++)
        {
            var cube = piece.Transform.GetChild(i);
            var mesh = cube.GameObject.GetComponent<MeshFilter>()?.Mesh;
            if (mesh is not null)
            {
                parts.Add(new CombineInstance(mesh, cube.LocalToWorldMatrix));
            }

            cube.GameObject.SetActive(false);
        }

        var meshes = CombinedMesh.Build(piece, parts, LoosePieceName);
        parts.Clear();
        piece.SetActive(true);

        var hull = piece.AddComponent<MeshCollider>();
        hull.Mesh = CombinedMesh.PointsOf(meshes);
        hull.Convex = true;
        var body = piece.AddComponent<Rigidbody>();

        if (bridgeWall)
        {
            body.Constraints = RigidbodyConstraints.FreezeAll;
            StartCoroutine(PutCuttedPartDown(piece));
        }
        else
        {
            body.AddForce(piece.Transform.Forward * LoosePiecePush, ForceMode.Impulse);
        }

        pieceRenderer.SharedMaterial = defaultMaterial;
        StartCoroutine(ColorToWhite(piece));
        PiecesMade++;
        fallPiece = false;
        if (passWanted)
        {
            SortArray();
        }
    }

    /// <summary>
    /// Swings a bridge piece down by 90° about the wall's bottom row in thirty turns of 3°, then gives
    /// a landing pulse. The turns are paced by game time, one per 60th of a second (half a second in
    /// all at any frame rate); a frame between two turns shows the piece part of the way.
    /// </summary>
    private IEnumerator PutCuttedPartDown(GameObject cuttedBridge)
    {
        var piece = cuttedBridge.Transform;
        var pose = (Position: piece.Position, Rotation: piece.Rotation);
        var pace = new StepPace(BridgeSteps);
        while (!pace.Done)
        {
            int due = pace.Advance(Time.DeltaTime, out float part);
            for (int i = 0; i < due; i++)
            {
                pose = Turned(pose.Position, pose.Rotation, BridgeStepDegrees);
            }

            var shown = part > 0f ? Turned(pose.Position, pose.Rotation, BridgeStepDegrees * part) : pose;
            piece.SetPositionAndRotation(shown.Position, shown.Rotation);
            yield return null;
        }

        this.Vibrate(BridgeLandedVibrationMilliseconds);
    }

    /// <summary>
    /// Fades a loose piece's own material toward white: seven steps, each taking 0.12 off its
    /// saturation (unclamped), paced by game time one per 60th of a second; a frame between two
    /// steps shows a colour part of the way.
    /// </summary>
    private IEnumerator ColorToWhite(GameObject _gameObject)
    {
        var pieceRenderer = _gameObject.GetComponent<MeshRenderer>()!;
        var material = pieceRenderer.Material;
        CombinedMesh.ShareMaterial(_gameObject);
        var colour = material.Color;
        var pace = new StepPace(FadeSteps);
        while (!pace.Done)
        {
            int due = pace.Advance(Time.DeltaTime, out float part);
            for (int i = 0; i < due; i++)
            {
                colour = Faded(colour);
            }

            material.Color = part > 0f ? Color.LerpUnclamped(colour, Faded(colour), part) : colour;
            yield return null;
        }
    }

    /// <summary>One fading step: the colour's saturation lowered by <see cref="FadeSaturationStep"/>, converted back unclamped with alpha 1.</summary>
    private static Color Faded(Color colour)
    {
        Color.RGBToHSV(colour, out float h, out float s, out float v);
        return Color.HSVToRGB(h, s - FadeSaturationStep, v);
    }

    /// <summary>A pose turned by <paramref name="degrees"/> about the line through the wall's position along its right direction (the bridge's hinge).</summary>
    private (Vector3 Position, Quaternion Rotation) Turned(Vector3 position, Quaternion rotation, float degrees)
    {
        var point = Transform.Position;
        var q = Rotations.AngleAxis(degrees, Transform.Right);
        return (point + Vector3.Transform(position - point, q), Quaternion.Normalize(q * rotation));
    }
}
