namespace TattooParlour.Platform;

/// <summary>The persistent store of integer and text preferences.</summary>
public interface IPrefStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>Writes the store to where it lives; a failure is logged, never thrown.</summary>
    void Save();
}

/// <summary>A store that lives in memory only (tests, and a fallback when no folder can be used).</summary>
public class MemoryPrefStore : IPrefStore, IPrefListing
{
    protected readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        strings[key] = value ?? "";
    }

    public void DeleteKey(string key)
    {
        ints.Remove(key);
        strings.Remove(key);
    }

    public virtual void Save() => SaveCount++;

    public PrefSnapshot Snapshot() => PrefSnapshot.Of(ints, strings);
}

/// <summary>Static entry to the current runtime's preference store.</summary>
public static class Prefs
{
    static IPrefStore S => Runtime.Current.Prefs;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void Save() => S.Save();
    /// <summary>For what the player earned: written at the end of this frame, one write for all of the frame's (see <see cref="Runtime.SavePrefsSoon"/>).</summary>
    public static void SaveSoon() => Runtime.Current.SavePrefsSoon();
}
