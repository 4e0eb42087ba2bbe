using System.Globalization;
using System.Numerics;
using System.Text;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The game's process-wide state: the chosen model and place, the finished tattoos, and the stored
/// format of the unlock lists. Only the preference keys outlive the process.
/// </summary>
public static partial class GameData
{
    public static int selectedModel;
    public static int selectedLocation;
    /// <summary>Finished tattoos, slot place − 1.</summary>
    public static Texture2D?[] UradjeneTetovaze = new Texture2D?[4];
    public static Vector3[] UradjeneTetovazeScale = new Vector3[4];
    public static float[] UradjeneTetovazeRotZ = new float[4];
    public static float locationRotZ;
    public static Vector3 locationScale = Vector3.One;

    static GameData() => StaticResets.Register(Reset);

    static void Reset()
    {
        selectedModel = 0;
        selectedLocation = 0;
        UradjeneTetovaze = new Texture2D?[4];
        UradjeneTetovazeScale = new Vector3[4];
        UradjeneTetovazeRotZ = new float[4];
        locationRotZ = 0;
        locationScale = Vector3.One;
    }

    public static bool IsManModel(int model) => model == 1 || model == 3;

    /// <summary>Applies the stored list of the group to the array; an absent or empty text changes nothing.</summary>
    public static void GetUnlocekedItems(int group, ref bool[] unlockedItems)
    {
        var data = Prefs.GetString("Data" + group.ToString(CultureInfo.InvariantCulture), "");
        if (!string.IsNullOrEmpty(data)) SetUnlockedFromString(unlockedItems, data);
    }

    /// <summary>
    /// Writes the indices of the unlocked entries as "0;2;3"; an unlock is earned, so it reaches the disk at
    /// the end of the frame rather than at the next quit or pause (a crash in between would lock it again).
    /// </summary>
    public static void SaveUnlocekedItemsToPP(int dataNo, ref bool[] unlockedItems)
    {
        Prefs.SetString("Data" + dataNo.ToString(CultureInfo.InvariantCulture), UnlockedToString(unlockedItems));
        Prefs.SaveSoon();
    }

    public static string UnlockedToString(bool[] unlockedItems)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < unlockedItems.Length; i++)
            if (unlockedItems[i]) sb.Append(i.ToString(CultureInfo.InvariantCulture)).Append(';');
        if (sb.Length > 0) sb.Length--;
        return sb.ToString();
    }

    /// <summary>Only ever sets entries: a piece that is not a number counts as 0, numbers out of range are skipped.</summary>
    internal static void SetUnlockedFromString(bool[] unlockedItems, string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        foreach (var piece in data.Split(';'))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) index = 0;
            if (index >= 0 && index < unlockedItems.Length) unlockedItems[index] = true;
        }
    }

    public static void ClearTattoos()
    {
        for (int i = 0; i < UradjeneTetovaze.Length; i++) UradjeneTetovaze[i] = null;
    }

    /// <summary>Every Next button asks for an interstitial; despite the name nothing is counted.</summary>
    public static void IncrementButtonNextClickedCount() => AdsManager.Instance?.ShowInterstitial();

    /// <summary>Every Home button asks for an interstitial; despite the name nothing is counted.</summary>
    public static void IncrementButtonHomeClickedCount() => AdsManager.Instance?.ShowInterstitial();
}
