/*
 * Filters the sprites into a list, sorts it, puts the view's matrices and the blending state into
 * rlgl, and emits one quad per sprite through DrawOne before putting the matrices back. The list
 * is a field refilled by each Draw call, so calls on one instance must not overlap. The two
 * optional cameras let the same path serve a main pass and an overlay pass, choosing both which
 * sprites take part and whether depth is tested.
 */
using System.Numerics;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Systems;
using Raylib_cs;
using EngineColor = Gearstride.Engine.Rendering.Color;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Draws the live sprites as textured quads in the world after the meshes, in sorting order
/// and then far to near, tested against depth but not writing it.
/// </summary>
internal sealed class SpriteDrawer
{
    private static readonly Comparison<(SpriteRenderer Sprite, float Depth)> ByOrderThenFarFirst = static (a, b) =>
    {
        // Comparing b with a reverses the depth order: within one sorting order, depth 9 draws
        // before depth 4, so the nearer sprite blends over the farther.
        int order = a.Sprite.SortingOrder.CompareTo(b.Sprite.SortingOrder);
        return order != 0 ? order : b.Depth.CompareTo(a.Depth);
    };

    private readonly List<(SpriteRenderer Sprite, float Depth)> visible = new();

    /// <param name="leaveOut">Overlay cameras whose sprites this pass skips (they draw them themselves).</param>
    /// <param name="onlySeenBy">An overlay camera: draw only the sprites it sees, on top of everything (no depth test).</param>
    public int Draw(LiveList<SpriteRenderer> sprites, in ViewProjection view, TextureCache textures, OverlayCameras? leaveOut = null, Camera? onlySeenBy = null)
    {
        visible.Clear();
        foreach (var s in sprites)
        {
            // Dropping null textures here is what lets the drawing loop use Texture without a
            // check.
            if (s.Texture is null || s.Color.A <= 0f)
            {
                continue;
            }

            if ((onlySeenBy is not null && !OverlayCameras.Sees(onlySeenBy, s)) || (leaveOut is not null && leaveOut.Claims(s)))
            {
                continue;
            }

            // Depth runs along the view direction: with the eye at the origin and forward (0, 0,
            // 1), a sprite at (3, 0, 4) has depth 4, not 5.
            float depth = Vector3.Dot(s.Transform.Position - view.Eye, view.Forward);
            visible.Add((s, depth));
        }

        if (visible.Count == 0)
        {
            return 0;
        }

        visible.Sort(ByOrderThenFarFirst);
        // Flushes geometry queued earlier, which would otherwise be drawn with the sprites'
        // matrices and state.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlMatrix.ToRaylib(view.Projection));
        Rlgl.SetMatrixModelView(GlMatrix.ToRaylib(view.View));
        if (onlySeenBy is null)
        {
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }

        // Without depth writes, a near sprite with a low sorting order cannot block a farther one
        // drawn later.
        Rlgl.DisableDepthMask();
        // Keeps sprites visible from behind or when a negative scale reverses their winding.
        Rlgl.DisableBackfaceCulling();

        int draws = 0;
        foreach (var (sprite, _) in visible)
        {
            DrawOne(sprite, textures.Get(sprite.Texture!));
            draws++;
        }

        // The quads are only queued until this flush, so it must precede the state changes below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        return draws;
    }

    private static void DrawOne(SpriteRenderer sprite, uint texture)
    {
        var r = sprite.LocalRect;
        var m = sprite.LocalToWorld;
        var bottomLeft = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        var bottomRight = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
        var topRight = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        var topLeft = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        // Texture rows run from the top, so the top edge reads v = 0.
        float u0 = sprite.FlipX ? 1f : 0f, u1 = 1f - u0;
        // Unflipped, the bottom left corner reads (0, 1); with FlipX it reads (1, 1).
        float v0 = sprite.FlipY ? 1f : 0f, v1 = 1f - v0;
        var c = ToBytes(sprite.Color);

        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.End();
    }

    private static Raylib_cs.Color ToBytes(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));
}
