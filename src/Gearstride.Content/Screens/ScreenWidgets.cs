using System.Numerics;
using Gearstride.Engine;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;

namespace Gearstride.Content.Screens;

/// <summary>
/// The small screen widgets of every level, on the 1080 × 1920 canvas: "LEVEL N" at the top left,
/// the tap hint ("TAP TO START" over a pulsing finger) until the first press, and, on a canvas of
/// its own drawn over every other, the finger cursor that follows the pointer while it is held.
/// None of them takes pointer hits, so they never stand between the finger and the game.
/// </summary>
public static class ScreenWidgets
{
    public const string CanvasName = "Widgets";
    public const string LevelLabelName = "LevelLabel";
    public const string TapHintName = "TapHint";
    public const string HintText = "TAP TO START";
    public const string CursorCanvasName = "CursorCanvas";
    public const string CursorName = "CursorFinger";
    public const string CursorPictureName = "Cursor";

    /// <summary>Draw order of the cursor's canvas: above every screen of the level.</summary>
    public const int CursorSortOrder = 1000;

    /// <summary>Where the fingertip lies in the finger picture: x from the left, y from the bottom, as fractions.</summary>
    public static readonly Vector2 FingerTip = new(0.49f, 0.94f);

    private static readonly Color Ink = Color.FromHex("#1B1B1B");
    private static readonly Color Finger = Color.FromHex("#FFE3C8");

    /// <summary>Brings both canvases into the scene.</summary>
    public static void Attach(Runtime runtime)
    {
        runtime.Attach(BuildLayer());
        runtime.Attach(BuildCursor());
    }

    /// <summary>The label and the tap hint on their canvas, inert.</summary>
    public static GameObject BuildLayer()
    {
        var root = new GameObject(CanvasName);
        root.AddComponent<Canvas>();

        var label = Element<TextLabel>(root, LevelLabelName, new Vector2(0f, 1f), new Vector2(48f, -40f), new Vector2(520f, 96f));
        label.FontSize = 64f;
        label.Bold = true;
        label.Alignment = TextAlignment.TopLeft;
        label.Color = Color.White;
        label.Outline = true;
        label.OutlineColor = Ink;
        label.OutlineWidth = 4f;
        label.GameObject.AddComponent<LevelLabel>();

        var hint = Element<UIElement>(root, TapHintName, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(900f, 420f));
        hint.GameObject.AddComponent<TapHint>();
        hint.GameObject.AddComponent<HintGoesWithTheRun>();
        var text = Element<TextLabel>(hint.GameObject, "Text", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900f, 110f));
        text.Text = HintText;
        text.FontSize = 84f;
        text.Bold = true;
        text.Color = Color.White;
        text.Outline = true;
        text.OutlineColor = Ink;
        text.OutlineWidth = 5f;
        var finger = FingerPicture(hint.GameObject, "Finger", new Vector2(0.5f, 0f), new Vector2(0f, 20f), 230f);
        finger.Pivot = new Vector2(0.5f, 0f);
        finger.GameObject.AddComponent<HintPulse>();
        return root;
    }

    /// <summary>The finger cursor on its own top canvas, hidden until the pointer is pressed; inert.</summary>
    public static GameObject BuildCursor()
    {
        var root = new GameObject(CursorCanvasName);
        root.AddComponent<Canvas>().SortOrder = CursorSortOrder;
        var follower = Element<UIElement>(root, CursorName, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        follower.Pivot = Vector2.Zero;

        // The fingertip sits on the pointer.
        var picture = FingerPicture(follower.GameObject, CursorPictureName, Vector2.Zero, Vector2.Zero, 170f);
        picture.Pivot = FingerTip;
        picture.GameObject.SetActive(false);
        follower.GameObject.AddComponent<CursorFinger>().cursor = picture.GameObject;
        return root;
    }

    /// <summary>A finger picture with a soft shadow below and to the right of it.</summary>
    private static Image FingerPicture(GameObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var finger = Element<Image>(parent, name, anchor, position, new Vector2(size, size));
        finger.Icon = UIIcon.Finger;
        finger.Color = Color.FromHex("#00000059");
        finger.RaycastTarget = false;
        var front = Element<Image>(finger.GameObject, "Front", new Vector2(0.5f, 0.5f), new Vector2(-size * 0.03f, size * 0.03f), new Vector2(size, size));
        front.Icon = UIIcon.Finger;
        front.Color = Finger;
        front.RaycastTarget = false;
        return finger;
    }

    private static T Element<T>(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        where T : UIElement, new()
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var e = obj.AddComponent<T>();
        e.AnchorMin = anchor;
        e.AnchorMax = anchor;
        e.Pivot = anchor;
        e.AnchoredPosition = position;
        e.SizeDelta = size;
        e.RaycastTarget = false;
        return e;
    }
}
