namespace TattooParlour.SaveLoop;

/// <summary>What the loop saves: a counter, and a text whose length changes with it, so a file cut short or mixed from two saves shows.</summary>
public static class SavedValues
{
    public const string Counter = "n";
    public const string Payload = "payload";
    public const string Unlocks = "Data1";

    /// <summary>An unlock list as the game stores it, one more entry unlocked with each value (and round again).</summary>
    public static string UnlocksOf(int n) => n == 0 ? "" : string.Join(';', Enumerable.Range(0, 32).Where(i => i % 2 == 0 || i <= n % 32));

    /// <summary>From 40 to about 6,000 characters: files of one to two pages, never the same length twice in a row.</summary>
    public static string PayloadOf(int n) => n == 0 ? "" : new string((char)('a' + n % 26), 40 + n * 613 % 6000);
}
