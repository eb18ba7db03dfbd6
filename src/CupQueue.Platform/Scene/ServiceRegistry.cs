namespace CupQueue.Platform.Scene;

/// <summary>The one live service of each kind that the rest of a game looks up, such as its board controller, its sound service or its built-in player.</summary>
/// <remarks>
/// Each engine keeps its own, so engines side by side (tests on parallel threads) never see each other's services, and
/// nothing has to be found through a static. A component registers itself in its created hook and leaves in its destroy
/// hook; one destroyed without leaving (its scene dropped whole) reads as absent all the same. Lookups allocate nothing.
/// </remarks>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> m_Services = new();

    /// <summary>The live <typeparamref name="T"/>, or null when none is registered or it has been destroyed.</summary>
    public T? Get<T>() where T : class =>
        m_Services.TryGetValue(typeof(T), out var service) && service is not Component { IsDestroyed: true } ? (T)service : null;

    /// <summary>Makes <paramref name="service"/> the <typeparamref name="T"/> that lookups find, in place of any earlier one.</summary>
    public void Register<T>(T service) where T : class => m_Services[typeof(T)] = service;

    /// <summary>Forgets <paramref name="service"/> if it is the registered <typeparamref name="T"/>; a newer one stays.</summary>
    public void Unregister<T>(T service) where T : class
    {
        if (m_Services.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, service))
        {
            m_Services.Remove(typeof(T));
        }
    }
}
