namespace TattooParlour.Tests.Desktop;

/// <summary>
/// The window tests that click, hover and read the one shared screen (<see cref="VirtualScreen.Shared"/>):
/// they run one at a time, beside the other collections, each of whose tests has a screen of its own.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ScreenCollection
{
    public const string Name = "the shared screen";
}

/// <summary>
/// The headless game, asked from window tests that run side by side: one at a time, since the runtime
/// (<c>Runtime.Current</c>) and the game's statics belong to the whole process.
/// </summary>
internal static class Headless
{
    static readonly Lock gate = new();

    public static T Run<T>(Func<T> work)
    {
        lock (gate) return work();
    }
}

/// <summary>
/// The tests that publish the program: one at a time, since each publish rewrites the desktop project's
/// restore output for its own runtime.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PublishCollection
{
    public const string Name = "the publishes";
}
