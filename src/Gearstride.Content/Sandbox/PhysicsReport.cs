using System.Text.Json;
using Gearstride.Engine;
using Gearstride.Engine.Physics;

namespace Gearstride.Content.Sandbox;

/// <summary>Report keys about the physics world: where the dynamic bodies are and how many contacts were delivered.</summary>
public static class PhysicsReport
{
    /// <summary>Writes <c>[{"name": ..., "position": [x, y, z]}, ...]</c>, bodies by instance id, positions to 4 decimals.</summary>
    public static void WriteBodies(Utf8JsonWriter writer, Runtime runtime)
    {
        writer.WriteStartArray();
        var physics = runtime.FindSystem<PhysicsWorld>();
        if (physics is not null)
        {
            var bodies = new List<Rigidbody>();
            physics.GetDynamicBodies(bodies);
            foreach (var rb in bodies)
            {
                var p = rb.Transform.Position;
                writer.WriteStartObject();
                writer.WriteString("name", rb.GameObject.Name);
                writer.WriteStartArray("position");
                writer.WriteNumberValue(Math.Round((double)p.X, 4));
                writer.WriteNumberValue(Math.Round((double)p.Y, 4));
                writer.WriteNumberValue(Math.Round((double)p.Z, 4));
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
        }

        writer.WriteEndArray();
    }

    /// <summary>Writes <c>{"collision": n, "trigger": n, "controller": n}</c>: contact callbacks delivered so far, by kind.</summary>
    public static void WriteContacts(Utf8JsonWriter writer, Runtime runtime)
    {
        var physics = runtime.FindSystem<PhysicsWorld>();
        writer.WriteStartObject();
        writer.WriteNumber("collision", physics?.CollisionCallbacks ?? 0);
        writer.WriteNumber("trigger", physics?.TriggerCallbacks ?? 0);
        writer.WriteNumber("controller", physics?.ControllerCallbacks ?? 0);
        writer.WriteEndObject();
    }
}
