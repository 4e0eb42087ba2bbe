/*
 * Checks the census of live textures that Texture2D.CountLive keeps. Counts are taken as
 * differences from a baseline, so textures already alive do not matter. The helpers make textures
 * in frames of their own, and AfterCollection clears the dropped ones before counting.
 */
using System.Runtime.CompilerServices;

namespace TattooParlour.Platform.Tests.Imaging;

public class TextureCensusTests
{
    static (int Count, long Bytes) AfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees objects whose finalizers had still to run after the first.
        GC.Collect();
        return Texture2D.CountLive();
    }

    // made in a frame of its own, so nothing on this one's stack holds the textures
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void MakeAndDrop(int n)
    {
        for (int i = 0; i < n; i++) _ = new Texture2D(16, 16);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static Texture2D[] Keep() => [new Texture2D(8, 4), new Texture2D(2, 2), new Texture2D(2, 2).Copy()];

    [Fact]
    public void Live_textures_are_counted_until_released_or_collected_and_drawing_brings_one_back()
    {
        var before = AfterCollection();
        var kept = Keep();
        MakeAndDrop(2000);
        var now = AfterCollection();
        // the copy's source is garbage too
        Assert.Equal(before.Count + 3, now.Count);
        // Four bytes a pixel: 32 + 4 + 4 pixels make 160 bytes.
        Assert.Equal(before.Bytes + 4 * (32 + 4 + 4), now.Bytes);

        kept[0].Release();
        kept[1].Release();
        Assert.Equal(before.Count + 1, Texture2D.CountLive().Count);
        kept[1].MarkDrawn();
        Assert.Equal(before.Count + 2, Texture2D.CountLive().Count);
        // Without this the array could be collected before the last count.
        GC.KeepAlive(kept);
    }
}
