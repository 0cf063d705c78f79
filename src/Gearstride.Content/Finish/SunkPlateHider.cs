using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Finish;

/// <summary>
/// Hides a finish plate while it waits lowered below the road: a road floating over the sky would
/// not cover it from the side. It shows again as soon as it rises back toward its place.
/// </summary>
public sealed class SunkPlateHider : Behaviour
{
    /// <summary>How far below its place a plate must be to be hidden.</summary>
    public const float HiddenBelow = 0.5f;

    [NonSerialized]
    private Renderer[] renderers = [];

    [NonSerialized]
    private float placeY;

    [NonSerialized]
    private bool shown = true;

    protected override void Start()
    {
        renderers = GetComponentsInChildren<Renderer>();
        placeY = Transform.Position.Y;
    }

    protected override void LateUpdate()
    {
        bool show = placeY - Transform.Position.Y < HiddenBelow;
        if (show == shown)
        {
            return;
        }

        shown = show;
        foreach (var r in renderers)
        {
            r.Enabled = show;
        }
    }
}
