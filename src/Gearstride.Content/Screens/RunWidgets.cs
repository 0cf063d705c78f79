using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Screens;

/// <summary>
/// Shows its widgets (the energy bar) only while the robot waits, runs or fights a boss, so they do
/// not hang over the win and fail screens or over a rag-doll.
/// </summary>
public sealed class RunWidgets : Behaviour
{
    /// <summary>The objects shown while the robot is in play (authored).</summary>
    public List<GameObject> widgets = new();

    protected override void LateUpdate()
    {
        var state = PlayerController.Instance.In(Runtime)?.playerState;
        bool show = state is PlayerState.Stay or PlayerState.Run or PlayerState.BossFight;
        foreach (var widget in widgets)
        {
            if (widget.OrNull() is { } w && w.ActiveSelf != show)
            {
                w.SetActive(show);
            }
        }
    }
}
