using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>Opens a store or web page through the runtime's opener (which accepts http and https only).</summary>
public static class Links
{
    public static void Open(string address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Info("No address to open");
            return;
        }
        Runtime.Current.Opener.Open(address);
    }
}
