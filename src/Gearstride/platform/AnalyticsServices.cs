using Gearstride.Engine.Scenes;

namespace Gearstride.Platform;

/// <summary>How game components reach the analytics kit the host chose at start-up.</summary>
public static class AnalyticsServices
{
    public static IAnalytics Analytics(this Component c) => c.Runtime.Services.Get<IAnalytics>();
}
