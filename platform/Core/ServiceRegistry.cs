/*
 * Keeps one service per type argument of Add; a later Add under the same type replaces the earlier
 * one, and lookups match that exact type.
 */
namespace SkyRamp.Platform;

/// <summary>The services of one running game, looked up by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Add<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"service {typeof(T).Name} is not set up");
    /// <summary>
    /// An object added under two types is listed once.
    /// </summary>
    internal IEnumerable<object> All => _services.Values.Distinct();
}
