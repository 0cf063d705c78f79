using System.Numerics;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Pickups;

/// <summary>
/// One plate of the finish row. A lowered plate waits <see cref="LoweredDepth"/> units below its
/// place and rises when the plate before it in the chain takes a battery; each plate that takes one
/// raises the money multiplier (the robot does that).
/// </summary>
public class FinishPlate : Behaviour
{
    /// <summary>How far below its place a lowered plate waits.</summary>
    public const float LoweredDepth = 6f;

    /// <summary>The plate raised when this one takes a battery; may be empty (authored).</summary>
    public FinishPlate? nextPlateReference;

    /// <summary>The plate is raised; a lowered plate waits below its place (authored, then set by the chain).</summary>
    public bool activated;

    /// <summary>Set by the robot when it has put a battery on this plate.</summary>
    public bool triggered;

    /// <summary>The spot where a battery is placed; its parent becomes the battery's parent (authored).</summary>
    public GameObject? battery;

    /// <summary>The row's final plate: the robot puts no battery on it (authored).</summary>
    public bool lastPlate;

    private Vector3 startPos;

    /// <summary>Raises the next plate of the chain, if there is one.</summary>
    public void ActivateNext() => nextPlateReference.OrNull()?.activated = true;

    protected override void Start() => startPos = Transform.Position;

    protected override void Update()
    {
        var target = activated ? startPos : startPos - new Vector3(0f, LoweredDepth, 0f);
        Transform.Position = Vector3.Lerp(Transform.Position, target, MathUtil.Clamp01(Time.DeltaTime * 20f));
    }
}
