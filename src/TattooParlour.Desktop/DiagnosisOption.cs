namespace TattooParlour.Desktop;

/// <summary>The diagnosis options take themselves out of the command line before the usual options are read.</summary>
internal static class DiagnosisOption
{
    /// <summary>Takes "OPTION VALUE" out of the arguments: null when the option is not there, "" when its value is missing.</summary>
    public static string? Take(ref string[] args, string option)
    {
        int at = Array.IndexOf(args, option);
        if (at < 0) return null;
        string value = at + 1 < args.Length ? args[at + 1] : "";
        args = [.. args[..at], .. args[Math.Min(at + 2, args.Length)..]];
        return value;
    }
}
