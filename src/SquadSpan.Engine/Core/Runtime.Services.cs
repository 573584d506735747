namespace SquadSpan.Engine;

public sealed partial class Runtime
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>The service of type T set on this runtime, or null.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Sets (or replaces) the service of type T.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The service of type T, made with its parameterless constructor on first use.</summary>
    public T GetOrAddService<T>() where T : class, new()
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        services[typeof(T)] = made;
        return made;
    }
}
