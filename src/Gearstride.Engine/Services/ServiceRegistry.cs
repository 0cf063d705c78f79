/*
 * Keeps one service object per type, filed under the type argument given to Set, so a lookup must
 * name that same type, not the object's own class.
 */
namespace Gearstride.Engine.Services;

/// <summary>Host-chosen implementations of platform services, by interface type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service was provided by the host.");

    public T? TryGet<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
