using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Screens;

/// <summary>
/// Takes the start hint away when the level fails before the first press (a drone that reaches the
/// waiting robot), so "TAP TO START" does not stand over the fail screen; the press itself still
/// ends the hint as before.
/// </summary>
public sealed class HintGoesWithTheRun : Behaviour
{
    protected override void LateUpdate()
    {
        if (PlayerController.Instance.In(Runtime) is { playerState: PlayerState.Fail })
        {
            GameObject.SetActive(false);
        }
    }
}
