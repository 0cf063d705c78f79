namespace Gearstride.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Takes the move of <paramref name="c"/> since the last step as a jump: the next step looks for
    /// its contacts only where it stands now, not along the way. Dynamic bodies are left alone.
    /// </summary>
    internal void Teleport(Collider c)
    {
        if (c.world != this)
        {
            return;
        }

        SyncForQuery();
        if (c.body is { Kind: not BodyKind.Dynamic } pb)
        {
            pb.Jumped = true;
        }
    }
}
