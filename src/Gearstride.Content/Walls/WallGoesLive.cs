using System.Numerics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Walls;

/// <summary>
/// Makes a wall that is not the level's first go live (its real cubes shown and solid) once the
/// robot comes within <see cref="distance"/> of its centre; until then the wall is one drawn mesh.
/// </summary>
public sealed class WallGoesLive : Behaviour
{
    /// <summary>World units between the robot and the wall at which the wall goes live (authored: the wall's "live" key).</summary>
    public float distance;

    [NonSerialized]
    private Wall? wall;

    protected override void Start() => wall = GetComponent<Wall>();

    protected override void Update()
    {
        if (wall is null || PlayerController.Instance.In(Runtime) is not { } robot || Vector3.Distance(robot.Transform.Position, wall.Centre) >= distance)
        {
            return;
        }

        wall.DeactivateFakeWall();
        Enabled = false;
    }
}
