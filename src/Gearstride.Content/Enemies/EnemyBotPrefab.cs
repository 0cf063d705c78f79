using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Enemies;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Enemies;

/// <summary>
/// An enemy bot: a root with the <see cref="EnemyBot"/> and its animator (humanoid hands, the hook
/// punches), the model with its rag-doll and wreck parts, an explosion in the chest, a red ring on the
/// road under it that goes with the bot, the four sounds and, for a shooting bot, the enemy rocket.
/// </summary>
public static class EnemyBotPrefab
{
    public const string Name = "Enemy Bot";
    public const string RingName = "Target Ring";

    private static readonly Material RingMaterial = new("Enemy Ring", EnemyLook.BotRed.WithAlpha(0.35f)) { Transparent = true };

    /// <summary>The kind of bot the report names: "plain", "shooting", "riding" or "shootingRiding" ("drone" for drones).</summary>
    public static string KindOf(EnemyBot bot) => bot switch
    {
        EnemyDrone => "drone",
        { ShootingBot: true, RidingBot: true } => "shootingRiding",
        { ShootingBot: true } => "shooting",
        { RidingBot: true } => "riding",
        _ => "plain",
    };

    /// <summary>An inert bot facing +z; <paramref name="shooting"/> and <paramref name="riding"/> pick its behaviour.</summary>
    public static GameObject Build(bool shooting, bool riding)
    {
        var root = new GameObject(Name);
        var parts = EnemyBotModel.Build(root.Transform, shooting, riding);

        var animator = root.AddComponent<Animator>();
        animator.Controller = EnemyBotAnimation.For(shooting, riding);
        animator.Avatar = EnemyBotAnimation.Avatar;

        var ring = Shapes.Primitive(root.Transform, PrimitiveType.Cylinder, RingName, new Vector3(1.1f, 0.005f, 1.1f), new Vector3(0f, 0.02f, 0f), RingMaterial);

        var bot = root.AddComponent<EnemyBot>();
        bot.ShootingBot = shooting;
        bot.RidingBot = riding;
        bot.Parts = parts.Debris.ToArray();
        bot.PartsToDeactivate = parts.Hidden.ToArray();
        bot.BurnedTorso = parts.BurnedTorso;
        bot.Explosion = Explosions.Attach(parts.Torso, "Explosion", new Vector3(0f, 0.3f, 0f), 1f, EnemyLook.BotRed);
        bot.Target = ring;
        bot.TargetImage = ring;
        if (shooting)
        {
            bot.Rocket = EnemyRocketPrefab.Build();
        }

        AddSounds(bot);
        return root;
    }

    /// <summary>The four sound templates every enemy carries: a shot, a punch landing, and a blast for each of the robot's weapons.</summary>
    internal static void AddSounds(EnemyBot bot)
    {
        bot.shootSound = Sounds.OneShot("Enemy Shot Sound", CombatSounds.Launch, 0.5f);
        bot.playerHitSound = Sounds.OneShot("Punch Sound", CombatSounds.Punch, 0.7f);
        bot.explodeSound = Sounds.OneShot("Enemy Blast Sound", CombatSounds.Blast, 0.8f);
        bot.laserExplosionSound = Sounds.OneShot("Enemy Burn Sound", CombatSounds.Burn, 0.5f);
    }
}
