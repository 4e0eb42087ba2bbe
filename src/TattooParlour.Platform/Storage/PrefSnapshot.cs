namespace TattooParlour.Platform;

/// <summary>A store that can tell everything it holds (to write it into a recording, or to compare two stores).</summary>
public interface IPrefListing
{
    PrefSnapshot Snapshot();
}

/// <summary>Every key of a preference store with its value, in ordinal key order.</summary>
public sealed class PrefSnapshot
{
    public SortedDictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public static PrefSnapshot Of(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        var s = new PrefSnapshot();
        foreach (var (k, v) in ints) s.Ints[k] = v;
        foreach (var (k, v) in strings) s.Strings[k] = v;
        return s;
    }

    /// <summary>A store of its own that holds these values and lives in memory.</summary>
    public MemoryPrefStore ToMemoryStore()
    {
        var store = new MemoryPrefStore();
        foreach (var (k, v) in Ints) store.SetInt(k, v);
        foreach (var (k, v) in Strings) store.SetString(k, v);
        return store;
    }
}
