using System.Diagnostics;
using System.Globalization;

namespace TattooParlour.Platform;

/// <summary>
/// Opens web addresses with the desktop's own opener (xdg-open, open, explorer). Only absolute http and https
/// addresses are let through, and the address goes to the opener as one argument of a directly started
/// program, never through a shell, so no part of it can be read as a command or an option.
/// </summary>
public sealed class SafeOpener : IAddressOpener
{
    readonly LogBook? log;
    readonly Func<ProcessStartInfo, bool> start;

    /// <summary>The program that opens addresses on this desktop.</summary>
    public string OpenerProgram { get; }

    /// <param name="log">Where refusals go; the current runtime's log when null.</param>
    /// <param name="start">Starts the program and tells whether it started (tests pass a recorder).</param>
    /// <param name="openerProgram">The opener to run; this desktop's one when null.</param>
    public SafeOpener(LogBook? log = null, Func<ProcessStartInfo, bool>? start = null, string? openerProgram = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
        OpenerProgram = openerProgram ?? DesktopOpener();
    }

    /// <summary>xdg-open on Linux and the BSDs, open on macOS, explorer on Windows.</summary>
    public static string DesktopOpener() =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Open(string address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Write(LogLevel.Info, "No address to open");
            return false;
        }
        if (!IsAllowed(address, out string scheme, out string reason))
        {
            Write(LogLevel.Warning, $"Refused to open an address with scheme \"{scheme}\": {reason}");
            return false;
        }
        var psi = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(address);
        try
        {
            if (start(psi)) return true;
            Write(LogLevel.Warning, $"{OpenerProgram} did not start");
        }
        catch (Exception e)
        {
            Write(LogLevel.Warning, $"Could not start {OpenerProgram}: {e.GetType().Name}: {e.Message}");
        }
        return false;
    }

    /// <summary>
    /// Whether <paramref name="address"/> may be opened: an absolute http or https address with a host and no
    /// whitespace, control, invisible formatting characters or backslashes. <paramref name="scheme"/> is the
    /// address's scheme in lower case ("(none)" when it has none), <paramref name="reason"/> why it was refused.
    /// </summary>
    public static bool IsAllowed(string? address, out string scheme, out string reason)
    {
        scheme = SchemeOf(address);
        if (string.IsNullOrEmpty(address)) { reason = "the address is empty"; return false; }
        foreach (char c in address)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c == '\\' ||
                CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                reason = "it holds whitespace, a control or formatting character, or a backslash";
                return false;
            }
        }
        if (scheme != "http" && scheme != "https") { reason = "only http and https addresses are opened"; return false; }
        // "http:host" without the slashes is guessed at differently by different openers
        if (!address.AsSpan(scheme.Length).StartsWith("://", StringComparison.Ordinal))
        {
            reason = "it is not an absolute address";
            return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            reason = "it is not a well-formed absolute address";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>The scheme the text starts with, lower case, or "(none)"; safe to print whatever the text holds.</summary>
    static string SchemeOf(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "(none)";
        int colon = address.IndexOf(':');
        if (colon <= 0 || colon > 32 || !char.IsAsciiLetter(address[0])) return "(none)";
        for (int i = 1; i < colon; i++)
        {
            char c = address[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '+' && c != '-' && c != '.') return "(none)";
        }
        return address[..colon].ToLowerInvariant();
    }

    void Write(LogLevel level, string text)
    {
        var book = log ?? (Runtime.HasCurrent ? Runtime.Current.Log : null);
        book?.Write(level, text);
    }

    static bool StartProcess(ProcessStartInfo psi)
    {
        // not waited for: the opener hands the address to the browser and ends on its own
        using var process = Process.Start(psi);
        return process != null;
    }
}
