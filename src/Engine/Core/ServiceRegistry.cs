namespace Doremi.Engine;

/// <summary>Subsystems of one engine instance, by type (the mixer, the event system, the renderer).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} registered with the engine");

    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));
}
