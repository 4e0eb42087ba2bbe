namespace TattooParlour.Platform;

/// <summary>Opens a web address in the desktop's browser.</summary>
public interface IAddressOpener
{
    /// <summary>Hands the address to the browser; false when it was refused or could not be opened.</summary>
    bool Open(string address);
}

/// <summary>Opens nothing (tests, and machines without a browser); remembers what it was asked.</summary>
public sealed class RefusingOpener : IAddressOpener
{
    public List<string> Asked { get; } = new();
    public bool Open(string address)
    {
        Asked.Add(address);
        return false;
    }
}
