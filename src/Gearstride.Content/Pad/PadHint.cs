using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Player;

namespace Gearstride.Content.Pad;

/// <summary>
/// The hint on the drawing pad, "DRAW TO CUT" over a swaying finger, centred on the pad's rectangle
/// of the screen. It follows the panel when the panel slides, and fades away over
/// <see cref="FadeSeconds"/> once the first stroke paints the pad (then it is gone for good).
/// </summary>
public sealed class PadHint : Behaviour
{
    public const string Text = "DRAW TO CUT";
    public const string Name = "PadHint";
    public const float FadeSeconds = 0.4f;

    /// <summary>Pixels of the reference screen per world unit of the panel's slide.</summary>
    public static float SlidePixelsPerUnit => PadPrefab.ScreenRect.Height / (PadPrefab.TextureHeight / PadPrefab.PixelsPerUnit);

    private static readonly Color Ink = Color.FromHex("#2D2A4A");

    /// <summary>The pad that is watched for the first stroke.</summary>
    public Drawable? pad;

    /// <summary>The panel whose slide the hint follows, and where it rests when shown.</summary>
    public Transform? panel;

    public Vector3 panelShownAt;

    public TextLabel? label;

    public Image? finger;

    [NonSerialized]
    private float fade = 1f;

    [NonSerialized]
    private bool stroked;

    /// <summary>Whether the hint is still to be seen (not yet faded after the first stroke).</summary>
    public bool Showing => fade > 0f;

    /// <summary>Builds the hint's canvas under <paramref name="root"/>, over the pad's rectangle; it watches <paramref name="drawable"/> and follows <paramref name="panel"/>.</summary>
    public static PadHint Build(GameObject root, Drawable drawable, GameObject panel)
    {
        var canvasObject = new GameObject(Name);
        canvasObject.Transform.SetParent(root.Transform, worldPositionStays: false);

        // Under the screens (the win and fail cards) like the pad itself.
        canvasObject.AddComponent<Canvas>().SortOrder = -1;
        var rect = PadPrefab.ScreenRect;
        // Anchored and pivoted at the top centre of the canvas: the area's top edge is the pad's.
        var area = UiParts.Element<UIElement>(canvasObject, "Area", new Vector2(0.5f, 1f), new Vector2(rect.Center.X - (PadViewport.ReferenceWidth / 2f), -rect.Y), rect.Size);
        var hint = canvasObject.AddComponent<PadHint>();
        hint.pad = drawable;
        hint.panel = panel.Transform;
        hint.panelShownAt = panel.Transform.LocalPosition;
        hint.label = UiParts.Label(area.GameObject, "Label", Text, new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(760f, 110f), 76f, Ink);
        hint.finger = UiParts.Element<Image>(area.GameObject, "Finger", new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(150f, 150f));
        hint.finger.Icon = UIIcon.Finger;
        return hint;
    }

    protected override void LateUpdate()
    {
        if (!stroked && pad.OrNull() is { } drawable && drawable.previous_drag_position.LengthSquared() > 0f)
        {
            stroked = true;
        }

        if (stroked)
        {
            fade = MathF.Max(0f, fade - (Time.DeltaTime / FadeSeconds));
        }

        float slide = panel.OrNull() is { } p ? (p.LocalPosition.Y - panelShownAt.Y) * SlidePixelsPerUnit : 0f;
        if (label.OrNull() is { } text)
        {
            text.Color = Ink with { A = fade };
            text.AnchoredPosition = new Vector2(0f, 90f + slide);
        }

        if (finger.OrNull() is { } icon)
        {
            // The finger sways along a short stroke.
            icon.Color = Color.White with { A = fade };
            icon.AnchoredPosition = new Vector2(120f * MathF.Sin(MathF.Tau * 0.7f * Time.Time), -80f + slide);
        }

        if (fade <= 0f)
        {
            GameObject.SetActive(false);
        }
    }
}
