namespace TattooParlour;

/// <summary>
/// The children of a draggable tool's button, as the builders make them for the check-up's instruments and
/// the salon's tools alike: its done mark, its icon (whose first child is a soaking cotton's soaked look),
/// then the tool itself.
/// </summary>
public static class ToolButton
{
    public const int DoneMark = 0, Icon = 1, Tool = 2;

    /// <summary>The icon's child that shows a cotton soaked.</summary>
    public const int SoakedLook = 0;
}
