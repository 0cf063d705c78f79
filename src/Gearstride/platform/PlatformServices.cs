using Gearstride.Engine.Scenes;

namespace Gearstride.Platform;

/// <summary>How game components reach the platform services the host chose at start-up.</summary>
public static class PlatformServices
{
    public static IPreferences Prefs(this Component c) => c.Runtime.Services.Get<IPreferences>();

    public static IErrorLog ErrorLog(this Component c) => c.Runtime.Services.Get<IErrorLog>();
}
