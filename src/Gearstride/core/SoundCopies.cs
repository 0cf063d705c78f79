using Gearstride.Engine.Scenes;

namespace Gearstride.Core;

/// <summary>
/// One-shot sounds: a copy of a sound template plays on arrival and is removed after
/// <see cref="Lifetime"/> seconds. The copies come from the template's own pool, so a sound that
/// played before spawns again without copying the template.
/// </summary>
public static class SoundCopies
{
    /// <summary>How long a spawned sound copy lives.</summary>
    public const float Lifetime = 3f;

    /// <summary>Spawns a copy of <paramref name="template"/> into the scene of <paramref name="owner"/>; an empty template plays nothing.</summary>
    public static void SpawnSound(this Behaviour owner, GameObject? template)
    {
        if (template.OrNull() is { } t)
        {
            owner.Destroy(CopyPool.Of(t).Spawn(owner.Runtime), Lifetime);
        }
    }
}
