using System.Numerics;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Cameras that show a part of the screen on top of the scene (a viewport smaller than the
/// screen, such as the drawing pad's). The main pass leaves out the sprites they see; each of them
/// then draws those sprites into its own viewport, over what the main camera drew.
/// </summary>
internal sealed class OverlayCameras
{
    private readonly List<Camera> cameras = new();

    public int Count => cameras.Count;

    public Camera this[int index] => cameras[index];

    /// <summary>Whether a camera draws into only a part of the screen.</summary>
    public static bool IsOverlay(Camera camera)
    {
        var v = camera.Viewport;
        return v.X > 0f || v.Y > 0f || v.XMax < 1f || v.YMax < 1f;
    }

    /// <summary>The camera the scene is drawn through: the world's main camera, unless that is an overlay, then the first full-screen camera.</summary>
    public static Camera? MainOf(RenderWorld world)
    {
        var main = world.MainCamera;
        if (main is null || !IsOverlay(main))
        {
            return main;
        }

        Camera? first = null;
        foreach (var c in world.Cameras)
        {
            if (!IsOverlay(c) && (first is null || c.InstanceId < first.InstanceId))
            {
                first = c;
            }
        }

        return first;
    }

    /// <summary>Lists the live overlay cameras other than <paramref name="main"/>, in the order they entered the scene.</summary>
    public void Collect(RenderWorld world, Camera? main)
    {
        cameras.Clear();
        foreach (var c in world.Cameras)
        {
            if (c != main && IsOverlay(c))
            {
                cameras.Add(c);
            }
        }

        cameras.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
    }

    /// <summary>Whether some overlay camera sees the sprite (its position lies in that camera's view).</summary>
    public bool Claims(SpriteRenderer sprite)
    {
        foreach (var c in cameras)
        {
            if (Sees(c, sprite))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the sprite's position projects into the camera's viewport between its near and far planes.</summary>
    public static bool Sees(Camera camera, SpriteRenderer sprite)
    {
        var p = camera.WorldToScreenPoint(sprite.Transform.Position);
        var r = camera.PixelRect;
        return p.Z >= camera.NearClipPlane && p.Z <= camera.FarClipPlane && r.Contains(new Vector2(p.X, p.Y));
    }
}
