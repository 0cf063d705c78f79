using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Makes room, in the start queue and the renderer list, for what waits switched off in
    /// <paramref name="root"/>'s tree to be turned on at once (a wall's hidden cubes), so that turning
    /// it on grows neither. Physics readies its part through its own PrepareWaiting.
    /// </summary>
    public void ReserveWaiting(GameObject root)
    {
        int behaviours = 0;
        int renderers = 0;
        foreach (var b in root.ComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (!b.IsLive)
            {
                behaviours++;
                renderers += b is MeshRenderer ? 1 : 0;
            }
        }

        Lifecycle.ReserveStarts(behaviours);
        GetSystem<RenderWorld>().MeshRenderers.Reserve(renderers);
    }
}
