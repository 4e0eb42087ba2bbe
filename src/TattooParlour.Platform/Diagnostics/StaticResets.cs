namespace TattooParlour.Platform;

/// <summary>
/// Process-wide game statics register how to return to their initial values here, so that every
/// new runtime starts as a fresh process would. Register from the holder's static constructor.
/// </summary>
public static class StaticResets
{
    static readonly List<Action> resets = new();
    static readonly object gate = new();

    public static void Register(Action reset)
    {
        lock (gate) resets.Add(reset);
    }

    internal static void RunAll()
    {
        Action[] copy;
        lock (gate) copy = resets.ToArray();
        foreach (var r in copy) r();
    }
}
