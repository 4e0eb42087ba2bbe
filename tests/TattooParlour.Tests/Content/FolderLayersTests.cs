namespace TattooParlour.Tests.Content;

/// <summary>
/// The game's folders are layers (docs/architecture.md): no two use each other, and no class is split
/// across two. (The runtime's folders are one layer around its <c>Runtime</c>.)
/// </summary>
public class FolderLayersTests
{
    static readonly FolderGraph graph = new(typeof(GameScenes).Assembly, "/src/TattooParlour/");

    [Fact]
    public void No_two_folders_use_each_other_and_each_class_lives_in_one()
    {
        Assert.Empty(graph.FoldersOf.Where(t => t.Value.Count > 1).Select(t => $"{t.Key.Name} in {string.Join(", ", t.Value)}"));
        Assert.Empty(graph.Cycles());
    }

    [Fact]
    public void The_scan_sees_the_uses_that_make_the_layers()
    {
        Assert.Equal(["frame"], graph.FoldersOf[typeof(SceneNames)]);
        Assert.Equal(["checkup"], graph.FoldersOf[typeof(InstrumentKind)]);
        // the composition uses the builders, the builders the behaviours, the behaviours the shared services
        Assert.Contains("scenes", graph.Uses["."].Keys);
        Assert.Contains("salon", graph.Uses["scenes"].Keys);
        Assert.Contains("frame", graph.Uses["salon"].Keys);
        Assert.Contains("tools", graph.Uses["checkup"].Keys);
    }
}
