using System.Text.Json;
using Gearstride.Engine;
using Gearstride.Platform;

namespace Gearstride.Content.Pad;

/// <summary>The <c>vibrations</c> report key of headless runs.</summary>
public static class VibrationReport
{
    /// <summary><c>{"count": pulses, "totalMs": their milliseconds}</c>; zeros when the host records no vibration.</summary>
    public static void Write(Utf8JsonWriter w, Runtime runtime)
    {
        var recorded = runtime.Services.TryGet<IVibration>() as RecordingVibration;
        w.WriteStartObject();
        w.WriteNumber("count", recorded?.Count ?? 0);
        w.WriteNumber("totalMs", recorded?.TotalMilliseconds ?? 0);
        w.WriteEndObject();
    }
}
