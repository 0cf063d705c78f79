namespace Gearstride.Platform;

/// <summary>
/// Present among the runtime's services when the host was started for development: only then do
/// the debug keys work (W advances the level counters). A released game never registers it.
/// </summary>
public sealed class DeveloperKeys
{
}
