using System.Text.Json;
using Gearstride.Engine;
using Gearstride.Engine.Reporting;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Platform;

namespace Gearstride.Content.Levels;

/// <summary>Report keys of level progression for headless runs.</summary>
public static class LevelReports
{
    /// <summary>Adds <c>progress</c> and <c>events</c>.</summary>
    public static void Register(ReportSections sections)
    {
        sections.Add("progress", WriteProgress);
        sections.Add("events", WriteEvents);
    }

    /// <summary><c>{"index": position in the level list, "number": level number shown}</c>, or null without a level manager.</summary>
    public static void WriteProgress(Utf8JsonWriter w, Runtime runtime)
    {
        if (LevelManager.Instance.In(runtime) is not { } manager)
        {
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteNumber("index", manager.GetCurrentIndexLevel());
        w.WriteNumber("number", manager.GetCurrentLevelForUI());
        w.WriteEndObject();
    }

    /// <summary>The analytics events sent during the run, each the object its analytics line holds.</summary>
    public static void WriteEvents(Utf8JsonWriter w, Runtime runtime)
    {
        w.WriteStartArray();
        if (runtime.Services.TryGet<IAnalytics>() is IAnalyticsHistory history)
        {
            foreach (var e in history.Events)
            {
                w.WriteRawValue(e.ToJsonLine());
            }
        }

        w.WriteEndArray();
    }
}
