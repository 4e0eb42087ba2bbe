using TattooParlour.Tests.Desktop;

namespace TattooParlour.Tests;

/// <summary>A long run, outside the suite: it runs only when one of its environment switches is set.</summary>
public sealed class LongRunFactAttribute : FactAttribute
{
    public LongRunFactAttribute(string what, params string[] switches)
    {
        if (!switches.Any(s => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(s))))
            Skip = $"{what}: set {string.Join(" or ", switches)}";
    }

    /// <summary>The run starts the desktop program on a virtual X screen, so it needs one.</summary>
    public bool NeedsWindow
    {
        get => false;
        init { if (value) Skip ??= DesktopProgram.NoVirtualScreen; }
    }
}
