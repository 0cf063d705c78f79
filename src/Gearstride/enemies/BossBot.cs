using Gearstride.Core;
using Gearstride.Engine.Scenes;

namespace Gearstride.Enemies;

/// <summary>The level's boss. The screens place its health widget over it during the fight; its fight arrives with the bosses.</summary>
public class BossBot : Behaviour
{
    /// <summary>The boss of the loaded level; set at creation.</summary>
    public static BossBot? Instance;

    static BossBot() => ClassWideInstances.Register(static () => Instance = null);

    /// <summary>The boss is a drone (its health widget floats lower over it).</summary>
    public bool drone;

    protected override void Awake() => Instance = this;

    /// <summary>A robot's rocket hit the boss with <paramref name="damage"/>; the boss's health arrives with the boss fight.</summary>
    public void Hit(float damage) => _ = damage;
}
