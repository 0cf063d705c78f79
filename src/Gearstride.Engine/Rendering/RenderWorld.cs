using Gearstride.Engine.Cameras;
using Gearstride.Engine.Systems;

namespace Gearstride.Engine.Rendering;

/// <summary>
/// The live renderers and cameras of a runtime, kept up to date as components become live or
/// stop being live, so the host draws a frame without walking the scene.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    public LiveList<MeshRenderer> MeshRenderers { get; } = new();

    public LiveList<SpriteRenderer> SpriteRenderers { get; } = new();

    public LiveList<Camera> Cameras { get; } = new();

    /// <summary>
    /// The camera the scene is drawn through: the live camera tagged "MainCamera" that entered the
    /// scene first, else the first live camera, else null.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? tagged = null;
            Camera? any = null;
            foreach (var c in Cameras)
            {
                if (any is null || c.InstanceId < any.InstanceId)
                {
                    any = c;
                }

                if (c.CompareTag(Camera.MainCameraTag) && (tagged is null || c.InstanceId < tagged.InstanceId))
                {
                    tagged = c;
                }
            }

            return tagged ?? any;
        }
    }

    internal void Register(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                MeshRenderers.Add(m, ref m.renderSlot);
                break;
            case SpriteRenderer s:
                SpriteRenderers.Add(s, ref s.renderSlot);
                break;
        }
    }

    internal void Unregister(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                MeshRenderers.Remove(ref m.renderSlot, static (x, i) => x.renderSlot = i);
                break;
            case SpriteRenderer s:
                SpriteRenderers.Remove(ref s.renderSlot, static (x, i) => x.renderSlot = i);
                break;
        }
    }

    internal void Register(Camera c) => Cameras.Add(c, ref c.cameraSlot);

    internal void Unregister(Camera c) => Cameras.Remove(ref c.cameraSlot, static (x, i) => x.cameraSlot = i);
}
