using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.UI;

/// <summary>
/// A rectangle of a screen layout, placed inside its parent element's rectangle (or the canvas):
/// the anchors pick a point or box of the parent by fractions (0, 0 bottom left, 1, 1 top right),
/// <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> from there in canvas units (y up),
/// and <see cref="SizeDelta"/> adds to the anchor box's size (with equal anchors it is the size).
/// The object's local scale (x, y) scales the element about its pivot, children included.
/// The element is shown while its object is active.
/// </summary>
public class UIElement : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element that the anchored position places: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor point, in canvas units, y up.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchor box, in canvas units; the size itself when both anchors are equal.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Whether the pointer can hit this element (for buttons and for <see cref="UISystem.IsPointerOverUI"/>).</summary>
    public virtual bool RaycastTarget { get; set; }

    /// <summary>Anchors both corners at one point of the parent and sets the pivot there too (the usual corner anchoring).</summary>
    public void AnchorAt(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
    }

    /// <summary>The element's size in canvas units (before scale).</summary>
    public Vector2 Size => Layout().Size;

    /// <summary>
    /// The pivot in screen pixels, origin at the top left, y down. Setting it moves the element
    /// there by changing <see cref="AnchoredPosition"/>.
    /// </summary>
    public Vector2 Position
    {
        get
        {
            var l = Layout();
            return l.ToScreen(l.Offset + (l.Scale * (l.Size * Pivot)));
        }
        set
        {
            var l = Layout();
            var canvasPoint = l.FromScreen(value);
            var inParent = (canvasPoint - l.ParentOffset) / l.ParentScale;
            AnchoredPosition = inParent - l.AnchorReference;
        }
    }

    /// <summary>The rectangle drawn, in screen pixels (top-left corner and size).</summary>
    public Rect ScreenRect
    {
        get
        {
            var l = Layout();
            var a = l.ToScreen(l.Offset);
            var b = l.ToScreen(l.Offset + (l.Scale * l.Size));
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Screen pixels per canvas unit of this element's own space (canvas scale times every local scale up the chain).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var l = Layout();
            return l.Scale * l.PixelsPerUnit;
        }
    }

    /// <summary>The canvas this element lays out in, or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>
    /// Where the element lies in canvas space: the canvas-space point of its own local origin (its
    /// rectangle's bottom-left corner) and the scale of its local units; plus the same for its parent.
    /// </summary>
    internal LayoutResult Layout()
    {
        Vector2 parentOffset, parentScale, parentSize;
        float k;
        float screenHeight;
        var parentElement = FindParentElement(out var canvas);
        if (parentElement is not null)
        {
            var p = parentElement.Layout();
            parentOffset = p.Offset;
            parentScale = p.Scale;
            parentSize = p.Size;
            k = p.PixelsPerUnit;
            screenHeight = p.ScreenHeight;
        }
        else
        {
            var input = owner?.Runtime?.Input;
            float w = input?.ScreenWidth ?? 1080f;
            float h = input?.ScreenHeight ?? 1920f;
            k = canvas is not null
                ? Canvas.ScaleFor(w, h, canvas.ReferenceResolution, canvas.MatchWidthOrHeight)
                : Canvas.ScaleFor(w, h, new Vector2(1080f, 1920f), 1f);
            parentOffset = Vector2.Zero;
            parentScale = Vector2.One;
            parentSize = new Vector2(w / k, h / k);
            screenHeight = h;
            if (canvas is not null && ReferenceEquals(canvas.owner, owner))
            {
                // The canvas's own element is the whole canvas.
                return new LayoutResult(Vector2.Zero, Vector2.One, parentSize, Vector2.Zero, Vector2.One, Vector2.Zero, k, h);
            }
        }

        var anchorMin = parentSize * AnchorMin;
        var anchorMax = parentSize * AnchorMax;
        var size = anchorMax - anchorMin + SizeDelta;
        var anchorReference = anchorMin + ((anchorMax - anchorMin) * Pivot);
        var pivotInParent = anchorReference + AnchoredPosition;
        var ls = Transform.LocalScale;
        var scale = new Vector2(ls.X, ls.Y);
        return new LayoutResult(
            parentOffset + (parentScale * (pivotInParent - (scale * size * Pivot))),
            parentScale * scale,
            size,
            parentOffset,
            parentScale,
            anchorReference,
            k,
            screenHeight);
    }

    /// <summary>The nearest ancestor element, unless a canvas comes first (then <paramref name="canvas"/> is set).</summary>
    private UIElement? FindParentElement(out Canvas? canvas)
    {
        canvas = GetComponent<Canvas>();
        if (canvas is not null)
        {
            return null;
        }

        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            var e = t.GameObject.GetComponent<UIElement>();
            if (e is not null && (c is null || !ReferenceEquals(e.owner, c.owner)))
            {
                return e;
            }

            if (c is not null)
            {
                canvas = c;
                return null;
            }
        }

        return null;
    }

    internal readonly record struct LayoutResult(
        Vector2 Offset,
        Vector2 Scale,
        Vector2 Size,
        Vector2 ParentOffset,
        Vector2 ParentScale,
        Vector2 AnchorReference,
        float PixelsPerUnit,
        float ScreenHeight)
    {
        public Vector2 ToScreen(Vector2 canvasPoint) =>
            new(canvasPoint.X * PixelsPerUnit, ScreenHeight - (canvasPoint.Y * PixelsPerUnit));

        public Vector2 FromScreen(Vector2 screen) =>
            new(screen.X / PixelsPerUnit, (ScreenHeight - screen.Y) / PixelsPerUnit);
    }
}
