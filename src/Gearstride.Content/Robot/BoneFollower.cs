using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Robot;

/// <summary>
/// Keeps its object on a bone of another hierarchy: after the frame's animation, IK and physics it
/// takes the bone's world position and rotation. A hand model is one object whose two halves sit
/// on the two hand bones this way, so one activation shows or hides both hands.
/// </summary>
public sealed class BoneFollower : Behaviour
{
    /// <summary>The bone to sit on.</summary>
    public Transform? bone;

    protected override void LateUpdate()
    {
        if (bone.OrNull() is { } b)
        {
            Transform.SetPositionAndRotation(b.Position, b.Rotation);
        }
    }
}
