using System.Numerics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Systems;

namespace Gearstride.Engine.UI;

/// <summary>
/// Keeps the screen layout's draw list and turns pointer presses and releases into button clicks.
/// The draw list is rebuilt at the end of every frame (after destruction and scene loads), in paint
/// order: canvases by sort order, then each canvas's elements parent before children, earlier
/// siblings first. Clicks are found after the late updates against the list the player last saw.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private readonly List<UIElement> drawList = new();
    private readonly List<Canvas> sortedCanvases = new();
    private Button? pressed;

    public LiveList<Canvas> Canvases { get; } = new();

    /// <summary>Live elements in paint order (read <see cref="UIElement.ScreenRect"/> for where).</summary>
    public IReadOnlyList<UIElement> DrawList => drawList;

    /// <summary>The number of elements in <see cref="DrawList"/>, and each by index, without an enumerator.</summary>
    public int DrawCount => drawList.Count;

    public UIElement DrawAt(int index) => drawList[index];

    /// <summary>Whether the pointer is over an element that takes hits (so a drag there is not a game drag).</summary>
    public bool IsPointerOverUI => HitTest(Runtime.Input.PointerPosition) is not null;

    /// <summary>The top-most live element taking hits under a screen point, or null.</summary>
    public UIElement? HitTest(Vector2 screenPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var e = drawList[i];
            if (e.IsLive && e.RaycastTarget && e.ScreenRect.Contains(screenPoint))
            {
                return e;
            }
        }

        return null;
    }

    public override void PresentationPhase()
    {
        var input = Runtime.Input;
        if (input.PointerPressed)
        {
            pressed = ButtonAt(input.PointerPosition);
            if (pressed is not null)
            {
                pressed.IsPressed = true;
            }
        }

        if (input.PointerReleased && pressed is not null)
        {
            var button = pressed;
            pressed = null;
            button.IsPressed = false;
            if (button && ReferenceEquals(ButtonAt(input.PointerPosition), button))
            {
                button.Click();
            }
        }
        else if (pressed is not null && !pressed.IsLive)
        {
            pressed.IsPressed = false;
            pressed = null;
        }
    }

    public override void EndOfFrame() => Rebuild();

    /// <summary>Rebuilds the draw list now (the frame driver does it at the end of every frame).</summary>
    public void Rebuild()
    {
        drawList.Clear();
        sortedCanvases.Clear();
        foreach (var c in Canvases)
        {
            int at = sortedCanvases.Count;
            while (at > 0 && Compare(sortedCanvases[at - 1], c) > 0)
            {
                at--;
            }

            sortedCanvases.Insert(at, c);
        }

        foreach (var c in sortedCanvases)
        {
            Collect(c.GameObject, c);
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.InstanceId.CompareTo(b.InstanceId);

    private void Collect(GameObject obj, Canvas root)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var element = obj.GetComponent<UIElement>();
        if (element is not null && element.IsLive)
        {
            drawList.Add(element);
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            var nested = child.GetComponent<Canvas>();
            if (nested is not null && nested.IsLive && !ReferenceEquals(nested, root))
            {
                continue;
            }

            Collect(child, root);
        }
    }

    private Button? ButtonAt(Vector2 point)
    {
        var hit = HitTest(point);
        if (hit is null)
        {
            return null;
        }

        // The button on the hit element's object or the nearest one above it.
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b is not null && b.IsLive && b.Interactable)
            {
                return b;
            }
        }

        return null;
    }
}
