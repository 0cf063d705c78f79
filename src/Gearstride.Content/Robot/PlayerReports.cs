using System.Text.Json;
using Gearstride.Content.Shared;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Reporting;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;
using Gearstride.Player;

namespace Gearstride.Content.Robot;

/// <summary>Report keys of the running robot, its road follower, the camera choice and the vibration pulses.</summary>
public static class PlayerReports
{
    /// <summary>Adds <c>player</c>, <c>follower</c>, <c>camera</c> and <c>vibrations</c>.</summary>
    public static void Register(ReportSections sections)
    {
        sections.Add("player", WritePlayer);
        sections.Add("follower", WriteFollower);
        sections.Add("camera", WriteCamera);
        sections.Add("vibrations", WriteVibrations);
    }

    /// <summary>
    /// <c>{"state", "weapon", "legs", "position": [x, y, z], "widthOffset", "energy", "batteries",
    /// "states": [{"frame", "state"}, …]}</c> with the batteries on its back (the battery stack's
    /// children) and every state written so far, or null when the scene has no robot. In a boss
    /// fight <c>"reloadTime"</c> (0 to 1) and <c>"onReload"</c> of the rocket gun's reload come
    /// before <c>"states"</c>.
    /// </summary>
    public static void WritePlayer(Utf8JsonWriter w, Runtime runtime)
    {
        if (PlayerController.Instance.In(runtime) is not { } robot)
        {
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteString("state", robot.playerState.ToString());
        w.WriteString("weapon", robot.weaponType.ToString());
        w.WriteString("legs", robot.moveType.ToString());
        ReportValues.Position(w, robot.Transform.Position);
        w.WriteNumber("widthOffset", Math.Round(robot.widthOffset, 4));
        w.WriteNumber("energy", Math.Round(robot.energy, 4));
        w.WriteNumber("batteries", robot.batteryStack.OrNull()?.ChildCount ?? 0);
        if (robot.playerState == PlayerState.BossFight)
        {
            w.WriteNumber("reloadTime", Math.Round(robot.reloadTime, 4));
            w.WriteBoolean("onReload", robot.onReload);
        }

        w.WriteStartArray("states");
        foreach (var write in robot.StateWrites)
        {
            w.WriteStartObject();
            w.WriteNumber("frame", write.Frame);
            w.WriteString("state", write.State.ToString());
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary><c>{"state", "distance"}</c> of the road follower, or null without one.</summary>
    public static void WriteFollower(Utf8JsonWriter w, Runtime runtime)
    {
        if (RoadManagerSrc.Instance.In(runtime) is not { } follower)
        {
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteString("state", follower.State.ToString());
        w.WriteNumber("distance", Math.Round(follower.distanceTravelled, 3));
        w.WriteEndObject();
    }

    /// <summary>The index of the live camera, or null without a camera manager.</summary>
    public static void WriteCamera(Utf8JsonWriter w, Runtime runtime)
    {
        if (CameraManager.Instance.In(runtime) is { } cameras)
        {
            w.WriteNumberValue(cameras.CameraOrder);
        }
        else
        {
            w.WriteNullValue();
        }
    }

    /// <summary><c>{"count", "totalMs"}</c> of the pulses asked for, or null when the host records none.</summary>
    public static void WriteVibrations(Utf8JsonWriter w, Runtime runtime)
    {
        if (runtime.Services.TryGet<IVibration>() is not RecordingVibration vibration)
        {
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteNumber("count", vibration.Count);
        w.WriteNumber("totalMs", vibration.TotalMilliseconds);
        w.WriteEndObject();
    }
}
