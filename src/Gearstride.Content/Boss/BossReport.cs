using System.Text.Json;
using Gearstride.Enemies;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Boss;

/// <summary>The report key <c>boss</c> of headless runs.</summary>
public static class BossReport
{
    /// <summary>
    /// <c>{"state": "Idle"|"Active"|"Destroyed", "health", "load", "shooted", "kind", "drone"}</c> of
    /// the level's boss, <c>kind</c> named as in level files ("laser" or "rocket"); null without a boss.
    /// </summary>
    public static void Write(Utf8JsonWriter w, Runtime runtime)
    {
        if (BossBot.Instance.In(runtime) is not { } boss)
        {
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteString("state", boss.State.ToString());
        w.WriteNumber("health", Math.Round(boss.Health, 4));
        w.WriteNumber("load", Math.Round(boss.Load, 4));
        w.WriteBoolean("shooted", boss.Shooted);
        w.WriteString("kind", boss.LaserBot ? BossObject.Laser : BossObject.Rocket);
        w.WriteBoolean("drone", boss.drone);
        w.WriteEndObject();
    }
}
