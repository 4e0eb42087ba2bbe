using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;
using TattooParlour.Scripted;
using TattooParlour.Tests.Location;

namespace TattooParlour.Tests.Salon;

public class RemovalTests
{
    /// <summary>Rubs to and fro on a point (a frame each way) for the frames or until the condition holds; calls <paramref name="each"/> after every frame.</summary>
    static void RubAt(HeadlessHost host, Vector2 at, int frames, Func<bool>? until = null, Action? each = null)
    {
        // The condition is tested before each move, so one that already holds costs no frame.
        // Running out of frames is silent, which is why callers assert the outcome themselves.
        for (int i = 0; i < frames && !(until?.Invoke() ?? false); i++)
        {
            // Even turns go 9 pixels to one side and odd turns 9 to the other, so from the second
            // turn on the pointer travels 18 pixels each time.
            host.MoveTo(at + new Vector2(i % 2 == 0 ? 9 : -9, 0));
            each?.Invoke();
        }
    }

    /// <summary>How wide an object's rectangle is in the world, whatever it is turned by.</summary>
    static float Across(SceneObject o)
    {
        float half = o.RectSize.X / 2;
        return Vector2.Distance(o.TransformPoint(new Vector2(-half, 0)), o.TransformPoint(new Vector2(half, 0)));
    }

    [Theory]
    [InlineData(ToolRow.Cotton, 3, 4)]
    [InlineData(ToolRow.Cloth, 1, 2)]
    public void Cotton_and_cloth_fill_in_34_steps_pause_outside_the_reach_and_keep_their_progress_when_sent_home(int child, int model, int place)
    {
        bool cotton = child == ToolRow.Cotton;
        var host = ToolHands.SalonAt(cotton ? "erase" : "cream", model, place);
        var salon = host.Salon();
        var tool = host.Tool(child);
        var bar = salon.progressBar!;
        var fluid = tool.TattooRemoveFluid!;
        if (cotton)
        {
            // soaked from its bottle first: the bar comes at 0
            host.Tap(tool.Owner);
            Assert.Equal("CottonBottle", tool.anim!.CurrentState);
            Assert.False(Cotton_RemoveTattoo.bEnableDrag);
            Assert.True(host.RunUntil(() => tool.bCottonEnabled, 300));
            Assert.True(bar.Owner.ActiveSelf && bar.Value == 0);
        }
        // the cotton knows the fluid's size at this place; the cloth works with its own (1, 1, 1)
        var full = cotton ? salon.tattooStencilScale[salon.LocationIndex] : Vector3.One;
        var aim = host.Aim(tool);

        var steps = new List<float>();
        void Record()
        {
            if (bar.Value == (steps.Count > 0 ? steps[^1] : 0)) return;
            steps.Add(bar.Value);
            // the cotton wets the skin as it goes; the cloth spreads the cream from a dab to its full size
            if (cotton)
            {
                Assert.Equal(bar.Value, fluid.Color.A, 4);
                Assert.Equal(full, fluid.Owner.LocalScale);
            }
            else
            {
                Assert.Equal(1, fluid.Color.A);
                Assert.Equal(full.X * (0.3f + 0.7f * bar.Value), fluid.Owner.LocalScale.X, 4);
            }
        }

        host.Carry(tool, aim - new Vector2(0, 100));
        RubAt(host, aim, 300, () => steps.Count >= 10, Record);
        Assert.Equal(10, steps.Count);

        // taken out of reach it keeps moving, but the bar rests
        host.MoveTo(aim - new Vector2(0, 180));
        host.RunFor(0.4f);
        float kept = bar.Value;
        RubAt(host, aim - new Vector2(0, 180), 60, each: Record);
        Assert.Equal(kept, bar.Value);

        // let go there it glides home with its progress, and rubs on from there when taken again
        host.Release();
        Assert.True(host.RunUntil(tool.AtHome, 120));
        Assert.True(Cotton_RemoveTattoo.bEnableDrag && tool.bCottonEnabled && !tool.bFinished);
        Assert.Equal(kept, bar.Value);
        host.Carry(tool, aim - new Vector2(0, 100));
        RubAt(host, aim, 900, () => bar.Value >= 1, Record);

        // 33 steps give 0.99, the 34th gives 1
        Assert.Equal(34, steps.Count);
        for (int k = 1; k <= 33; k++) Assert.Equal(0.03f * k, steps[k - 1], 3);
        Assert.Equal(1, steps[33]);
        if (cotton) Assert.Equal(1, fluid.Color.A);
        // rubbed in, the wet skin or the spread cream shows well round the tool: the cloth spreads the sheen, not the dab
        if (!cotton) Assert.Equal(Pictures.Salon.CreamSheen, fluid.Sprite!.Key);
        float spread = Across(fluid.Owner) * (cotton ? 372f : 384f) / 640, held = Across(tool.dragItem!);
        Assert.True(spread > 1.25f * held, $"the {(cotton ? "wet patch" : "spread cream")} is {spread:F2} across, the tool over it {held:F2}");

        // the next test within reach ends the rubbing
        RubAt(host, aim, 12, () => tool.anim!.IsInState("CottonEnd"));
        Assert.Equal("CottonEnd", tool.anim!.CurrentState);
        Assert.False(bar.Owner.ActiveSelf || tool.bCottonEnabled);
        if (!cotton)
        {
            Assert.Equal(SalonPhase.ClothDone, salon.Phase);
            Assert.Equal(Vector3.One, fluid.Owner.LocalScale);
        }
        // let go during its end, it stays for it: then home and done, and the salon goes on
        host.Release();
        Assert.True(host.RunUntil(() => tool.bFinished, 120));
        float ended = host.GameTime;
        Assert.True(tool.AtHome() && tool.Done() && !tool.bDrag && Cotton_RemoveTattoo.bEnableDrag);
        if (cotton)
        {
            Assert.Equal(SalonPhase.Laser, salon.Phase);
            var machine = host.Machine();
            Assert.True(machine.Owner.ActiveSelf && machine.Owner.GetChild(4).ActiveSelf && !machine.Owner.GetChild(1).ActiveSelf);
            Assert.Equal(machine.startPosition, machine.Owner.Position);
            Assert.True(host.Paint().DrawingEnabled);
            Assert.False(salon.ButtonsHolderAnim2!.GetBool("bShow"));
        }
        else
        {
            host.RunFor(0.1f);
            var erase = salon.ButtonEraseTattoo!;
            Assert.True(erase.ActiveSelf && !erase.GetChild(0).ActiveSelf && erase.GetChild(1).ActiveSelf);
            Assert.True(host.Log.Contains("KRAJ: upali dugme"));
        }
        // the fluid fades out in 2 s and goes; after the cloth the row slides away a second after the erase button came
        host.RunFor(ended + 1.85f - host.GameTime);
        Assert.True(fluid.Owner.ActiveSelf && fluid.Color.A > 0);
        host.RunFor(0.4f);
        Assert.False(fluid.Owner.ActiveSelf);
        Assert.False(salon.ButtonsHolderAnim2!.GetBool("bShow"));
        host.AssertNoErrors();
    }

    [Fact]
    public void The_cloth_before_the_cream_is_refused_and_points_at_the_cream_then_the_cream_dabs_a_small_blob()
    {
        var host = ToolHands.SalonAt("erased", 2, 4);
        var salon = host.Salon();
        var cream = host.Tool(ToolRow.Cream);
        var cloth = host.Tool(ToolRow.Cloth);
        var hand = cloth.tutorialAnim!;
        var row = host.ToolRow();
        Assert.Equal([false, true, true, false], Enumerable.Range(1, 4).Select(i => row.GetChild(i).ActiveSelf));
        Assert.False(cloth.CanPickUp);

        // pressed and pulled onto the tattoo, the cloth stays on its button; the hand shows the cream
        host.Drag([host.ScreenPointOf(cloth.Owner), host.ScreenPointOf(cloth.Owner) + new Vector2(0, 40), host.Aim(cloth)], 12, release: false);
        Assert.True(hand.Owner.ActiveSelf);
        Assert.Equal("HandPointer", hand.CurrentState);
        Assert.Equal(row.Find("ButtonCream/Icon")!.Position, hand.Owner.Position);
        Assert.False(cloth.bDrag || cloth.dragItem!.ActiveSelf);
        host.RunFor(1f);
        host.Release();
        host.RunFor(0.5f);
        Assert.True(cloth.AtHome() && !cloth.bCottonEnabled && Cotton_RemoveTattoo.bEnableDrag);
        Assert.Equal(SalonPhase.TattooGone, salon.Phase);

        // the cream touches the tattoo: a dab of cream, a third of the fluid's box whatever the place, and it is done
        host.Carry(cream, host.Aim(cream));
        Assert.True(host.RunUntil(() => salon.Phase == SalonPhase.Cream, 60));
        var fluid = salon.TattooRemoveFluid!;
        var blob = fluid.GetBehaviour<Image>()!;
        Assert.True(fluid.ActiveSelf && blob.Enabled);
        Assert.Equal(Pictures.Salon.CreamBlob, blob.Sprite!.Key);
        Assert.Equal(new Vector3(0.3f, 0.3f, 0.3f), fluid.LocalScale);
        Assert.Equal(Color.White, blob.Color);
        Assert.True(cream.bFinished && cream.AtHome() && cream.Done());
        Assert.True(salon.progressBar!.Owner.ActiveSelf && salon.progressBar.Value == 0);
        host.Release();

        // now the cloth comes out and rubs
        Assert.True(cloth.CanPickUp);
        // once the row is back on the screen, where a finger reaches it
        Assert.True(host.RunUntil(() => host.Steps().OnScreen(host.ScreenPointOf(cloth.Owner)), 120));
        host.Press(host.ScreenPointOf(cloth.Owner));
        Assert.True(cloth.dragItem!.ActiveSelf && cloth.bCottonEnabled);
        host.AssertNoErrors();
    }

    [Fact]
    public void The_erase_buttons_second_press_starts_the_salon_afresh_and_leaves_the_places_stored_tattoo_alone()
    {
        var host = Parlour.Open(3, 2);
        var stored = SelectLocationTests.Tattoo(0.6f);
        var pixels = (byte[])stored.Pixels.Clone();
        GameData.UradjeneTetovaze[1] = stored;
        GameData.UradjeneTetovazeScale[1] = new Vector3(1.1f, 1.1f, 1);
        GameData.UradjeneTetovazeRotZ[1] = 20;
        host.PlayTo("removed");
        var salon = host.Salon();
        Assert.Equal(SalonPhase.ClothDone, salon.Phase);
        var erase = salon.ButtonEraseTattoo!;
        Assert.True(host.IsHittable(erase));

        host.Tap(erase);
        Assert.False(host.InputOpen());
        Assert.True(LevelTransition.Instance!.IsClosed);
        Assert.True(host.RunUntil(() => host.Runtime.MainCamera?.Owner.GetBehaviour<TattooSalonGameplay>() is { } s && s != salon, 200));
        host.Play(host.Player().Opened());
        var again = host.Salon();
        Assert.Equal(SalonPhase.DesignMenu, again.Phase);
        Assert.Equal(TattooSalonGameplay.LocationIndexOf(3, 2), again.LocationIndex);
        Assert.False(again.ButtonEraseTattoo!.ActiveSelf);
        Assert.True(Cotton_RemoveTattoo.bEnableDrag);

        Assert.Same(stored, GameData.UradjeneTetovaze[1]);
        Assert.False(stored.IsReleased);
        Assert.Equal(pixels, stored.Pixels);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1), GameData.UradjeneTetovazeScale[1]);
        Assert.Equal(20, GameData.UradjeneTetovazeRotZ[1]);
        host.AssertNoErrors();
    }

    /// <summary>
    /// In each case the first press starts a scene change and the second arrives while it is under
    /// way.
    /// </summary>
    public enum Overlap { EraseThenHome, HomeThenErase, NextThenErase, EraseTwice }

    [Theory]
    [InlineData(Overlap.EraseThenHome)]
    [InlineData(Overlap.HomeThenErase)]
    [InlineData(Overlap.NextThenErase)]
    [InlineData(Overlap.EraseTwice)]
    public void The_erase_buttons_curtain_never_leaves_a_scene_change_frozen_even_during_another_one(Overlap overlap)
    {
        var host = ToolHands.SalonAt("coloured", 1, 1);
        var salon = host.Salon();
        // the presses that input would hold back come as the buttons' own calls
        string arrives;
        // Leaving for another scene wins over the reload, whether it was pressed first or second;
        // only two erase presses end in the salon again.
        switch (overlap)
        {
            case Overlap.EraseThenHome:
                salon.ButtonEraseTattooClicked();
                host.RunFor(0.6f);
                salon.ButtonHomeClicked();
                arrives = SceneNames.Home;
                break;
            case Overlap.HomeThenErase:
                salon.ButtonHomeClicked();
                host.RunFor(0.3f);
                salon.ButtonEraseTattooClicked();
                arrives = SceneNames.Home;
                break;
            case Overlap.NextThenErase:
                salon.ButtonNextClicked();
                host.RunFor(0.5f);
                salon.ButtonEraseTattooClicked();
                arrives = SceneNames.TattooPicture;
                break;
            default:
                salon.ButtonEraseTattooClicked();
                host.RunFor(0.5f);
                salon.ButtonEraseTattooClicked();
                arrives = SceneNames.TattooSalon;
                break;
        }
        // The scene name alone would hold at once for EraseTwice, where salon follows salon, so
        // the old component must be gone as well.
        Assert.True(host.RunUntil(() => host.Scene == arrives && host.Runtime.MainCamera?.Owner.GetBehaviour<TattooSalonGameplay>() != salon, 300), $"{arrives} did not come");
        // Arrival is not enough: the scene can be loaded while the curtain is still shut and input
        // blocked.
        Assert.True(host.RunUntil(() => host.InputOpen() && !LevelTransition.Instance!.IsClosed, 200), "the curtain stays closed");

        // and the next scene change goes through
        LevelTransition.Instance!.HideSceneAndLoadNext(SceneNames.SelectModel);
        Assert.True(host.RunUntilScene(SceneNames.SelectModel, 200));
        Assert.True(host.RunUntil(host.InputOpen, 200));
        host.AssertNoErrors();
    }

    /// <summary>
    /// Three moments at which a tool holds the shared drag flag down.
    /// </summary>
    public enum Busy { Wiping, Soaking, GlidingHome }

    [Theory]
    [InlineData(Busy.Wiping)]
    [InlineData(Busy.Soaking)]
    [InlineData(Busy.GlidingHome)]
    public void Leaving_in_the_middle_of_a_tools_work_leaves_the_tools_free_on_the_next_visit(Busy busy)
    {
        var host = ToolHands.SalonAt(busy == Busy.Soaking ? "erase" : "outline");
        Assert.True(host.RunUntil(() => host.ToolRowIn() && host.InputOpen(), 120));
        var tool = host.Tool(busy == Busy.Soaking ? ToolRow.Cotton : ToolRow.Blood);
        switch (busy)
        {
            case Busy.Wiping:
                host.Carry(tool, host.Aim(tool));
                Assert.True(host.RunUntil(() => tool.bFinished, 60));
                host.Release();
                break;
            case Busy.Soaking:
                host.Tap(tool.Owner);
                break;
            default:
                host.Carry(tool, host.Aim(tool) - new Vector2(320, 0));
                host.Release();
                host.RunFor(0.1f);
                Assert.True(tool.bMovingBack);
                break;
        }
        Assert.False(Cotton_RemoveTattoo.bEnableDrag);
        host.Tap("Canvas/Menus/ButtonHome");
        Assert.True(host.RunUntilScene(SceneNames.Home, 200));

        LevelTransition.Instance!.HideSceneAndLoadNext(SceneNames.TattooSalon);
        Assert.True(host.RunUntilScene(SceneNames.TattooSalon, 200));
        Assert.True(Cotton_RemoveTattoo.bEnableDrag);
        host.PlayTo("outline");
        var pad = host.Tool(ToolRow.Blood);
        Assert.True(host.RunUntil(() => host.ToolRowIn() && host.InputOpen(), 120));
        Assert.True(pad.CanPickUp);
        host.Play(host.Player().WipeBlood());
        Assert.Equal(SalonPhase.PreparingInks, host.Salon().Phase);
        host.AssertNoErrors();
    }
}
