using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// The depth texture a camera asks for (its depth-texture flag): after the solid passes the
/// window's depth buffer is copied into a depth texture the size of the framebuffer, which the
/// effect passes then read to fade sparks and flames out where they meet solid geometry (soft
/// particles). Guarded for drivers that cannot do it, software ones included: when the texture
/// cannot be made or the first copy reports an error, the feature turns off for good and every
/// effect is drawn as it would be without it.
/// </summary>
internal sealed unsafe class SceneDepth : IDisposable
{
    /// <summary>The texture unit the effect passes read the depth from.</summary>
    public const int TextureUnit = 1;

    private const uint Texture2D = 0x0DE1;

    private delegate* unmanaged<uint, int, int, int, int, int, int, int, void> copyTexSubImage2D;
    private delegate* unmanaged<uint> getError;
    private uint texture;
    private int width;
    private int height;
    private bool checkedOnce;
    private bool refused;

    /// <summary>
    /// Copies the window's depth buffer (<paramref name="renderWidth"/> × <paramref name="renderHeight"/>
    /// pixels) and leaves the texture bound to <see cref="TextureUnit"/>; false when this driver cannot.
    /// </summary>
    public bool Capture(int renderWidth, int renderHeight)
    {
        if (refused || renderWidth <= 0 || renderHeight <= 0 || !Ensure(renderWidth, renderHeight))
        {
            return false;
        }

        if (!checkedOnce)
        {
            // Errors other calls left behind are not this copy's.
            for (int i = 0; i < 16 && getError() != 0; i++)
            {
            }
        }

        Rlgl.ActiveTextureSlot(TextureUnit);
        Rlgl.EnableTexture(texture);
        copyTexSubImage2D(Texture2D, 0, 0, 0, 0, 0, width, height);
        Rlgl.ActiveTextureSlot(0);
        if (!checkedOnce)
        {
            checkedOnce = true;
            if (getError() != 0)
            {
                Unbind();
                return Refuse();
            }
        }

        return true;
    }

    public static void Unbind()
    {
        Rlgl.ActiveTextureSlot(TextureUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose() => Release();

    private bool Ensure(int w, int h)
    {
        if (texture != 0 && w == width && h == height)
        {
            return true;
        }

        if (copyTexSubImage2D is null && !FindGl())
        {
            return Refuse();
        }

        Release();
        texture = Rlgl.LoadTextureDepth(w, h, false);
        if (texture == 0)
        {
            return Refuse();
        }

        width = w;
        height = h;
        return true;
    }

    /// <summary>The two GL entry points rlgl does not wrap, from the GL loader inside the window library.</summary>
    private bool FindGl()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glCopyTexSubImage2D", out var copySlot)
            || !NativeLibrary.TryGetExport(library, "glad_glGetError", out var errorSlot)
            || *(IntPtr*)copySlot == IntPtr.Zero
            || *(IntPtr*)errorSlot == IntPtr.Zero)
        {
            return false;
        }

        copyTexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)*(IntPtr*)copySlot;
        getError = (delegate* unmanaged<uint>)*(IntPtr*)errorSlot;
        return true;
    }

    private bool Refuse()
    {
        Release();
        refused = true;
        return false;
    }

    private void Release()
    {
        if (texture != 0)
        {
            Rlgl.UnloadTexture(texture);
        }

        texture = 0;
        width = height = 0;
    }
}
