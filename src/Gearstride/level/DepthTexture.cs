using Gearstride.Engine.Cameras;
using Gearstride.Engine.Scenes;

namespace Gearstride.Level;

/// <summary>Before the first frame, makes the camera on its object render a depth texture (the host uses it for soft effects).</summary>
public sealed class DepthTexture : Behaviour
{
    /// <summary>The camera on the same object, taken before the first frame.</summary>
    public Camera? cam;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam is not null)
        {
            cam.DepthTextureMode |= DepthTextureMode.Depth;
        }
    }
}
