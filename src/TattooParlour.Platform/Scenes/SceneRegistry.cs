namespace TattooParlour.Platform;

/// <summary>Scene builders by name. A builder creates the scene's objects in the current runtime.</summary>
public sealed class SceneRegistry
{
    readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);

    public void Register(string name, Action builder) => builders[name] = builder;

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>
    /// The scene loaded instead of one that cannot be loaded (an unknown name, a builder that throws), so
    /// a failed load never leaves an empty screen; null leaves the old scene (unknown name) or an empty one.
    /// </summary>
    public string? Fallback { get; set; }

    internal Action? Get(string name) => builders.TryGetValue(name, out var b) ? b : null;
}

/// <summary>Static entry to loading scenes.</summary>
public static class Scenes
{
    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void Load(string name) => Runtime.Current.LoadScene(name, background: false);

    /// <summary>Loads a scene in the background: it takes over a frame later.</summary>
    public static void LoadInBackground(string name) => Runtime.Current.LoadScene(name, background: true);

    /// <summary>The name of the scene loaded last.</summary>
    public static string ActiveName => Runtime.Current.ActiveSceneName;

    public static void Quit() => Runtime.Current.Quit();

    /// <summary>Marks a root object to survive scene loads (an object below the root is moved to the root).</summary>
    public static void KeepAcrossLoads(SceneObject obj) => Runtime.Current.KeepAcrossLoads(obj);

    public static void Destroy(SceneObject obj, float delay = 0) => Runtime.Current.Destroy(obj, delay);

    public static void Destroy(Behaviour b) => Runtime.Current.DestroyBehaviour(b);

    public static SceneObject? Find(string nameOrPath) => Runtime.Current.Find(nameOrPath);

    public static SceneObject? FindIncludingInactive(string nameOrPath) => Runtime.Current.FindIncludingInactive(nameOrPath);

    public static T? FindFirst<T>() where T : class => Runtime.Current.FindFirst<T>();

    public static SceneObject Copy(SceneObject template, SceneObject? parent = null) => Runtime.Current.Copy(template, parent);
}
