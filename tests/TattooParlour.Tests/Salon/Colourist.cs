using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Salon;

/// <summary>The colouring for the tests: the salon played to phase 9, and the machine steered by a finger.</summary>
internal static class Colourist
{
    /// <summary>From the design to the colouring open (phase 9): the outline traced, the blood wiped with its pad.</summary>
    public static void ToTheColouring(this HeadlessHost host, int design = 0)
    {
        host.ToTheMachine(design);
        host.PlayTo("outline", design, after: "machine");
        var player = host.Player();
        host.Play(Steps.Then(player.WipeBlood(), player.ColouringOpened()));
        Assert.Equal(SalonPhase.Colouring, host.Salon().Phase);
    }

    /// <summary>One stroke of the machine over the rows of the design's middle, in the current ink; the finger lets go after it.</summary>
    public static void ColourTheMiddle(this HeadlessHost host)
    {
        var offset = host.TakeMachine();
        for (int row = 100; row <= 156; row += 14)
            for (int x = 60; x <= 196; x += 8) host.NeedleTo(offset, row % 28 == 16 ? x : 256 - x, row);
        host.Step(20);
        host.Release();
    }

    public static TexturePainter Paint(this HeadlessHost host) => host.Salon().paintEngine!;

    public static InkMenuScript Inks(this HeadlessHost host) => host.Player().Inks;

    public static void ChooseInk(this HeadlessHost host, int ink) => host.Play(host.Player().ChooseInk(ink));

    /// <summary>
    /// The laser out: the erase button pressed (the coloured layer and the line work merged behind the
    /// curtain, the cotton offered), then the laser as the cotton's end brings it.
    /// </summary>
    public static void LaserOn(this HeadlessHost host)
    {
        var salon = host.Salon();
        host.Tap(salon.ButtonEraseTattoo!);
        Assert.Equal(SalonPhase.EraseStarted, salon.Phase);
        Assert.True(host.RunUntil(() => salon.ButtonsHolderAnim2!.Owner.GetChild(1).ActiveSelf && host.InputOpen(), 300));
        salon.ShowLaser();
        host.Step();
        Assert.Equal(SalonPhase.Laser, salon.Phase);
    }

    /// <summary>
    /// Presses the machine's body and moves the finger a little, so the drag begins; gives where the needle
    /// sits from the finger for as long as the drag lasts.
    /// </summary>
    public static Vector2 TakeMachine(this HeadlessHost host)
    {
        var grab = host.Steps().ScreenOf(host.Machine().Owner.Find("Machine")!);
        host.Press(grab);
        var begin = grab + new Vector2(0, 0.3f * host.Unit());
        host.MoveTo(begin);
        return host.ScreenOf(host.Machine().TestPointNeedle!.Position) - begin;
    }

    /// <summary>The finger steered so the needle heads for surface pixel (px, py) (it may lie off the surface), then held there for some frames.</summary>
    public static void NeedleTo(this HeadlessHost host, Vector2 offset, float px, float py, int holdFrames = 0)
    {
        host.MoveTo(host.Player().ScreenOfPixel((int)MathF.Floor(px), (int)MathF.Floor(py)) - offset);
        host.Step(holdFrames);
    }

    /// <summary>The surface pixel under the needle now; false when it is off the surface.</summary>
    public static bool NeedlePixel(this HeadlessHost host, out int x, out int y)
    {
        var needle = host.Machine().TestPointNeedle!.Position;
        return host.Paint().TryGetSurfacePixel(host.ScreenOf(needle), out x, out y);
    }

    /// <summary>The pixels of the surface that differ between two copies of its bytes.</summary>
    public static List<int> Changed(byte[] before, byte[] after)
    {
        var changed = new List<int>();
        for (int i = 0; i < before.Length / 4; i++)
            if (BitConverter.ToUInt32(before, 4 * i) != BitConverter.ToUInt32(after, 4 * i)) changed.Add(i);
        return changed;
    }

    /// <summary>The discs of <see cref="TwoDiscs"/>: centre x (both at y 128) and radius; the left one is the bigger.</summary>
    static readonly (float X, float R)[] Discs = [(70, 50), (190, 42)];

    /// <summary>A 256 x 256 design of two separate light discs with dark rims, side by side, on a clear ground.</summary>
    public static Texture2D TwoDiscs()
    {
        var t = new Texture2D(256, 256);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                int k = DiscOf(x + 256 * y);
                if (k < 0) continue;
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Discs[k].X, 128));
                t.SetPixel(x, y, r > Discs[k].R - 6 ? new Color(0.1f, 0.08f, 0.1f, 1) : new Color(0.95f, 0.93f, 0.9f, 1));
            }
        t.Apply();
        return t;
    }

    /// <summary>Which disc of <see cref="TwoDiscs"/> a pixel lies in: 0 the left, 1 the right, −1 neither.</summary>
    public static int DiscOf(int pixel)
    {
        int x = pixel % 256, y = pixel / 256;
        for (int k = 0; k < Discs.Length; k++)
            if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Discs[k].X, 128)) <= Discs[k].R) return k;
        return -1;
    }

    /// <summary>
    /// The white pixel of a mask nearest the middle whose 9 x 9 square is all white: well inside the design;
    /// with the design given, a square of its light fill (the line work keeps no ink).
    /// </summary>
    public static (int X, int Y) Inside(Texture2D mask, Texture2D? design = null)
    {
        var best = (X: -1, Y: -1);
        float nearest = float.MaxValue;
        for (int y = 4; y < 252; y++)
            for (int x = 4; x < 252; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), new Vector2(128, 128));
                if (d >= nearest || !AllWhite(x, y)) continue;
                nearest = d;
                best = (x, y);
            }
        return best;

        bool AllWhite(int cx, int cy)
        {
            for (int y = cy - 4; y <= cy + 4; y++)
                for (int x = cx - 4; x <= cx + 4; x++)
                {
                    int i = 4 * (x + 256 * y);
                    if (mask.Pixels[i] != 255) return false;
                    if (design != null && design.Pixels[i] + design.Pixels[i + 1] + design.Pixels[i + 2] < 600) return false;
                }
            return true;
        }
    }
}
