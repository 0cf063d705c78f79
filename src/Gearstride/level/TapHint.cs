using Gearstride.Engine.Scenes;

namespace Gearstride.Level;

/// <summary>The start hint: gone at the first press of the pointer, also one released in the same frame.</summary>
public sealed class TapHint : Behaviour
{
    protected override void Update()
    {
        if (Runtime.Input.PointerPressed)
        {
            Destroy(GameObject);
        }
    }
}
