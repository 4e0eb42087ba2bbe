using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Salon;

/// <summary>Quick and awkward hands on the salon's tools: each tool takes each of them and its work still ends.</summary>
public class ToolRaceTests
{
    /// <summary>A salon in which the tool is offered and free: the pad after the outline, the soaked cotton back home, the cloth after the cream.</summary>
    static HeadlessHost SalonFor(int child)
    {
        var host = ToolHands.SalonAt(child switch { ToolRow.Blood => "outline", ToolRow.Cotton => "rubbing", _ => "cream" });
        host.Release();
        var tool = host.Tool(child);
        Assert.True(host.RunUntil(() => tool.AtHome() && host.ToolRowIn() && host.InputOpen() && Cotton_RemoveTattoo.bEnableDrag, 200));
        return host;
    }

    /// <summary>Left of the tattoo, out of every tool's reach at every place.</summary>
    static Vector2 Away(HeadlessHost host, Cotton_RemoveTattoo tool) => host.Aim(tool) - new Vector2(320, 0);

    static void Play(HeadlessHost host, Cotton_RemoveTattoo tool, Hands hands) =>
        QuickHands.Play(host, tool, hands, () => host.Aim(tool), to => host.Carry(tool, to), Away(host, tool), heldAway: 0, sinceRelease: 0.3f);

    /// <summary>No tool is dragged while hidden, and once none is out or on its way the lock is open.</summary>
    static void AssertSane(HeadlessHost host)
    {
        var tools = Enumerable.Range(1, 4).Select(host.Tool).ToList();
        foreach (var t in tools)
            Assert.False(t.bDrag && !t.dragItem!.ActiveSelf, $"{t.Owner.Name} is dragged while hidden");
        if (tools.All(t => t.AtHome() && !t.IsRoutineRunning("MoveBack")) && !tools.Any(t => t.anim?.IsInState("RemoveBlood") ?? false))
            Assert.True(Cotton_RemoveTattoo.bEnableDrag, "every tool is home and every one is refused");
    }

    /// <summary>The tool's work played to its end from wherever the hands left it.</summary>
    static void Finish(HeadlessHost host, int child)
    {
        var tool = host.Tool(child);
        var player = host.Player();
        Assert.True(host.RunUntil(() => tool.bFinished || (tool.AtHome() && Cotton_RemoveTattoo.bEnableDrag), 300));
        if (!tool.bFinished)
        {
            if (child == ToolRow.Blood) host.Play(player.WipeBlood());
            else host.Play(Steps.Then(player.RubWith(tool, () => tool.bFinished), player.Steps.Release()));
        }
        Assert.True(host.RunUntil(() => tool.bFinished, 300), $"{tool.Owner.Name}'s work did not end");
    }

    [Theory]
    [MemberData(nameof(EveryToolAndHand))]
    public void Every_tool_survives_quick_and_awkward_hands_and_its_work_still_ends_back_on_its_button(int child, Hands hands)
    {
        var host = SalonFor(child);
        var tool = host.Tool(child);
        int phase = host.Salon().Phase;
        Play(host, tool, hands);
        host.RunFor(0.2f);
        AssertSane(host);
        Finish(host, child);
        host.RunFor(1f);
        AssertSane(host);
        Assert.True(tool.AtHome() && tool.Done());
        Assert.Equal(Vector3.Zero, tool.Owner.LocalPosition);
        Assert.True(host.Salon().Phase > phase);
        host.AssertNoErrors();
    }

    public static TheoryData<int, Hands> EveryToolAndHand()
    {
        var data = new TheoryData<int, Hands>();
        foreach (int child in new[] { ToolRow.Blood, ToolRow.Cotton, ToolRow.Cloth })
            foreach (var h in Enum.GetValues<Hands>()) data.Add(child, h);
        return data;
    }
}
