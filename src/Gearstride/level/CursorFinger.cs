using System.Numerics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Level;

/// <summary>
/// A finger picture under the pointer while it is held. Each frame a press shows
/// <see cref="cursor"/> and a release hides it, in that order (a press and release in one frame
/// leave it hidden); then the object moves to the pointer, held or not.
/// </summary>
public sealed class CursorFinger : Behaviour
{
    /// <summary>The finger picture shown while the pointer is held (authored).</summary>
    public GameObject? cursor;

    [NonSerialized]
    private UIElement? element;

    protected override void Awake() => element = GetComponent<UIElement>();

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.PointerPressed)
        {
            cursor.OrNull()?.SetActive(true);
        }

        if (input.PointerReleased)
        {
            cursor.OrNull()?.SetActive(false);
        }

        // Screen pixels: a screen-layout element places itself there, any other object takes them as its position.
        if (element.OrNull() is { } e)
        {
            e.Position = input.PointerPosition;
        }
        else
        {
            Transform.Position = new Vector3(input.PointerPosition, 0f);
        }
    }
}
