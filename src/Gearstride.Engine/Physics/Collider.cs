using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Physics;

/// <summary>Base of every collider shape. Its layer is its object's layer.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports entries and takes no part in the solver.</summary>
    public bool IsTrigger;
}
