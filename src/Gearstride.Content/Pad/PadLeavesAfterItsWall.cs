using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Pad;

/// <summary>
/// Takes the drawing pad off the screen once the robot has passed the wall the pad cuts (the
/// level's first wall): from then on the pad has nothing left to cut and would only hide the road.
/// </summary>
public sealed class PadLeavesAfterItsWall : Behaviour
{
    /// <summary>The pad object (sprite, collider and <see cref="Drawable"/>) that goes away.</summary>
    public GameObject? pad;

    protected override void Update()
    {
        if (PlayerController.Instance.In(Runtime)?.nearestWall.OrNull() is not { wallPassed: true })
        {
            return;
        }

        pad.OrNull()?.SetActive(false);

        Enabled = false;
    }
}
