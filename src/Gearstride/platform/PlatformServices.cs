using Gearstride.Engine.Scenes;

namespace Gearstride.Platform;

/// <summary>How game components reach the platform services the host chose at start-up.</summary>
public static class PlatformServices
{
    public static IPreferences Prefs(this Component c) => c.Runtime.Services.Get<IPreferences>();

    public static IErrorLog ErrorLog(this Component c) => c.Runtime.Services.Get<IErrorLog>();

    /// <summary>Vibrates the device; a host without vibration registers nothing and the pulse is dropped.</summary>
    public static void Vibrate(this Component c, int milliseconds) => c.Runtime.Services.TryGet<IVibration>()?.Vibrate(milliseconds);
}
