using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Salon;

/// <summary>The salon's hand tools for the tests: the scripted salon player's tool steps, run on the headless host.</summary>
internal static class ToolHands
{
    public static Cotton_RemoveTattoo Tool(this HeadlessHost host, int child) => host.Player().Tool(child);

    public static SceneObject ToolRow(this HeadlessHost host) => host.Salon().ButtonsHolderAnim2!.Owner;

    public static bool ToolRowIn(this HeadlessHost host) => host.Player().ToolRowIn;

    /// <summary>Where the finger must be for the tool's working point to lie on the tattoo's centre.</summary>
    public static Vector2 Aim(this HeadlessHost host, Cotton_RemoveTattoo tool) => host.Player().Aim(tool);

    /// <summary>Presses on the tool, pulls it up past the drag threshold and carries it to a point; the finger stays down.</summary>
    public static void Carry(this HeadlessHost host, Cotton_RemoveTattoo tool, Vector2 to) => host.Play(host.Player().Carry(tool, () => to));

    /// <summary>A fresh salon played to the end of a stage of the salon script (design 0 unless given).</summary>
    public static HeadlessHost SalonAt(string stage, int model = 0, int place = 1, int design = 0)
    {
        var host = Parlour.Open(model, place);
        host.PlayTo(stage, design);
        return host;
    }

    /// <summary>The tool's button with its icon on it, and nothing of it out or moving.</summary>
    public static bool AtHome(this Cotton_RemoveTattoo tool) =>
        tool.icon!.Owner.ActiveSelf && !tool.dragItem!.ActiveSelf && !tool.bMovingBack && tool.Owner.Parent == tool.icon.Owner.Parent;

    /// <summary>The button's done mark is on.</summary>
    public static bool Done(this Cotton_RemoveTattoo tool) => tool.icon!.Owner.Parent!.GetChild(0).ActiveSelf;

    public static void AssertNoErrors(this HeadlessHost host) =>
        Assert.Empty(host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
}
