using System.Text.Json;
using Gearstride.Content.Shared;
using Gearstride.Enemies;
using Gearstride.Engine;
using Gearstride.Engine.Reporting;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Enemies;

/// <summary>Report keys of the enemies, the death lasers and the rockets for headless runs.</summary>
public static class EnemyReports
{
    /// <summary>Adds <c>enemies</c>, <c>deathLasers</c> and <c>rockets</c>.</summary>
    public static void Register(ReportSections sections)
    {
        sections.Add("enemies", WriteEnemies);
        sections.Add("deathLasers", WriteDeathLasers);
        sections.Add("rockets", WriteRockets);
    }

    /// <summary>One <c>{"kind", "active", "position": [x, y, z]}</c> per enemy bot, drones included, in scene order.</summary>
    public static void WriteEnemies(Utf8JsonWriter w, Runtime runtime)
    {
        w.WriteStartArray();
        foreach (var bot in runtime.FindObjectsOfType<EnemyBot>())
        {
            w.WriteStartObject();
            w.WriteString("kind", EnemyBotPrefab.KindOf(bot));
            w.WriteBoolean("active", bot.active);
            ReportValues.Position(w, bot.Transform.Position);
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    /// <summary>One <c>{"state": "Waiting"|"Armed"|"Sliding"|"Stopped", "position"}</c> per death laser, in scene order.</summary>
    public static void WriteDeathLasers(Utf8JsonWriter w, Runtime runtime)
    {
        w.WriteStartArray();
        foreach (var laser in runtime.FindObjectsOfType<DeathLaser>())
        {
            w.WriteStartObject();
            w.WriteString("state", laser.State.ToString());
            ReportValues.Position(w, laser.Transform.Position);
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    /// <summary><c>{"player", "enemy"}</c>: the rockets the robot and the enemies (bots and bosses) have fired since the level started.</summary>
    public static void WriteRockets(Utf8JsonWriter w, Runtime runtime)
    {
        int enemy = 0;
        foreach (var bot in runtime.FindObjectsOfType<EnemyBot>())
        {
            enemy += bot.RocketsFired;
        }

        foreach (var boss in runtime.FindObjectsOfType<BossBot>())
        {
            enemy += boss.RocketsFired;
        }

        w.WriteStartObject();
        w.WriteNumber("player", PlayerController.Instance.In(runtime)?.RocketsFired ?? 0);
        w.WriteNumber("enemy", enemy);
        w.WriteEndObject();
    }
}
