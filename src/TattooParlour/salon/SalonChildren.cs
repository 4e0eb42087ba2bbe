namespace TattooParlour;

/// <summary>
/// The salon's objects that the code addresses by child index, named once: the tool row's buttons, the
/// parts of the tattoo machine and the erase button's faces. The scene builders make the children in this
/// order, and a missing one is a broken contract (<see cref="Platform.SceneObject.ChildAt"/>).
/// </summary>
public static class ToolRow
{
    /// <summary>The row's children: the bar behind the buttons, then each tool's button.</summary>
    public const int Bar = 0, Cotton = 1, Cream = 2, Cloth = 3, Blood = 4;

    /// <summary>The first and the last tool's button.</summary>
    public const int FirstTool = Cotton, LastTool = Blood;
}

/// <summary>The tattoo machine's children.</summary>
public static class MachineParts
{
    public const int Needle = 0, Body = 1, InkCup = 2, InkBottle = 3, LaserHead = 4;
}

/// <summary>The erase button's two faces.</summary>
public static class EraseFaces
{
    public const int Erase = 0, StartAgain = 1;
}
