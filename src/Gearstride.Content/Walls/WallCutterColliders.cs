using Gearstride.Core;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Walls;

namespace Gearstride.Content.Walls;

/// <summary>
/// Keeps the contact spheres of a wall's two cutter points switched on only while the wall is being
/// cut, so that between cuts they neither stand in the robot's way nor bump loose pieces. Runs after
/// the frame's updates and animations, so a cut that starts this frame has its spheres in the
/// physics world from the next step on, where the cutter points then stand.
/// </summary>
public sealed class WallCutterColliders : Behaviour
{
    [NonSerialized]
    private Wall? wall;

    protected override void Start() => wall = GetComponent<Wall>();

    protected override void LateUpdate()
    {
        if (wall is null)
        {
            return;
        }

        bool cutting = wall.currentAction == WallCurrentAction.Cut;
        Switch(wall.leftIK, cutting);
        Switch(wall.rightIK, cutting);
    }

    private static void Switch(GameObject? cutter, bool on)
    {
        if (cutter != null && cutter.GetComponent<Collider>() is { } collider && collider.Enabled != on)
        {
            collider.Enabled = on;
        }
    }
}
