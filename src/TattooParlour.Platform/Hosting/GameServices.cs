namespace TattooParlour.Platform;

/// <summary>
/// What the game and its hosts hand over for the length of one runtime without the runtime knowing what it
/// is (the advertising networks, for one): one object a type, set by whoever composes the game before the
/// first scene loads and found by the behaviours that use it. A new runtime starts with none.
/// </summary>
public sealed class GameServices
{
    readonly Dictionary<Type, object> services = [];

    /// <summary>Puts <paramref name="service"/> under its type; null takes that type's away.</summary>
    public void Set<T>(T? service) where T : class
    {
        if (service == null) services.Remove(typeof(T));
        else services[typeof(T)] = service;
    }

    /// <summary>The object of that type, or null where none was set.</summary>
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
