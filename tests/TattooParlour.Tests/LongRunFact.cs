namespace TattooParlour.Tests;

/// <summary>A long run, outside the suite: it runs only when one of its environment switches is set.</summary>
public sealed class LongRunFactAttribute : FactAttribute
{
    public LongRunFactAttribute(string what, params string[] switches)
    {
        if (!switches.Any(s => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(s))))
            Skip = $"{what}: set {string.Join(" or ", switches)}";
    }
}
