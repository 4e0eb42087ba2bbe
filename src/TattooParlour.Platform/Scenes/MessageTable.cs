using System.Collections.Concurrent;
using System.Reflection;

namespace TattooParlour.Platform;

/// <summary>Finds public or private instance operations by name, cached per type.</summary>
internal static class MessageTable
{
    readonly record struct Key(Type Type, string Name, int Args);

    static readonly ConcurrentDictionary<Key, MethodInfo?> cache = new();

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>The operation taking <paramref name="args"/> arguments (0 or 1), or null.</summary>
    public static MethodInfo? Find(Type type, string name, int args) =>
        cache.GetOrAdd(new Key(type, name, args), static k =>
        {
            for (var t = k.Type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == k.Name && m.GetParameters().Length == k.Args && !m.ContainsGenericParameters) return m;
            return null;
        });

    /// <summary>
    /// The operation a message calls on a behaviour of the type, with the arguments to pass: the one taking
    /// the argument when there is one and it takes it, else the one taking none, else (with no argument)
    /// the one taking one, given its default. Null when the type has no such operation.
    /// </summary>
    public static MethodInfo? Resolve(Type type, string operation, object? argument, out object?[]? args)
    {
        args = null;
        if (argument != null)
        {
            var m = Find(type, operation, 1);
            if (m != null)
            {
                args = [ConvertArgument(argument, m.GetParameters()[0].ParameterType)];
                return m;
            }
        }
        var none = Find(type, operation, 0);
        if (none != null || argument != null) return none;
        var one = Find(type, operation, 1);
        if (one != null)
        {
            var p = one.GetParameters()[0];
            args = [p.HasDefaultValue ? p.DefaultValue : ConvertArgument(null, p.ParameterType)];
        }
        return one;
    }

    /// <summary>A no-argument call of the named operation bound to the behaviour, or null.</summary>
    public static Action? Resolve(Behaviour b, string name)
    {
        var m = Find(b.GetType(), name, 0);
        if (m == null) return null;
        if (m.ReturnType == typeof(System.Collections.IEnumerator))
            return () => b.StartRoutine(name, (System.Collections.IEnumerator)m.Invoke(b, null)!);
        return (Action)Delegate.CreateDelegate(typeof(Action), b, m);
    }

    public static object? ConvertArgument(object? arg, Type to)
    {
        if (arg == null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(arg)) return arg;
        try
        {
            return Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
            return to.IsValueType ? Activator.CreateInstance(to) : null;
        }
    }
}
