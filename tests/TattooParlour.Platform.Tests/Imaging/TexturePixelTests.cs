/*
 * Pins down the pixel rules of Texture2D and PixelConvert: how float channels become bytes and
 * back, in which order pixels lie, and what happens at and beyond the edges. Reads off the image
 * repeat the nearest edge, while writes off the image are dropped. The upload tests follow one
 * cycle: writes gather a changed rectangle, Apply publishes it as DirtyRect and MarkUploaded
 * empties it. Many tests fill a texture with seeded noise and compare the result with a plain
 * calculation made in the test, so a failure repeats with the same bytes.
 */
using System.Runtime.InteropServices;

namespace TattooParlour.Platform.Tests.Imaging;

public class TexturePixelTests
{
    /// <summary>A texture whose every byte comes from a seeded generator.</summary>
    static Texture2D Noise(int w, int h, int seed = 7)
    {
        var t = new Texture2D(w, h) { Name = "noise" };
        new Random(seed).NextBytes(t.Pixels);
        return t;
    }

    static byte[] BytesOf(Color c) => new[] { Texture2D.ToByte(c.R), Texture2D.ToByte(c.G), Texture2D.ToByte(c.B), Texture2D.ToByte(c.A) };

    // the rule written out independently: clamp to 0..1, times 255, fraction dropped; NaN is 0
    static byte Reference(float v) => float.IsNaN(v) ? (byte)0 : (byte)(int)MathF.Floor(Math.Clamp(v, 0f, 1f) * 255f);

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 127)]
    [InlineData(0.999f, 254)]
    [InlineData(0.0039f, 0)]
    [InlineData(0.004f, 1)]
    [InlineData(-0.25f, 0)]
    [InlineData(1.75f, 255)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 255)]
    [InlineData(float.NegativeInfinity, 0)]
    public void Float_channels_become_bytes_by_truncation_after_clamping(float v, int expected)
    {
        // one pixel through SetPixel, and a whole image through SetPixels (the vector path)
        var one = new Texture2D(1, 1);
        one.SetPixel(0, 0, new Color(v, v, v, v));
        Assert.Equal(new[] { (byte)expected, (byte)expected, (byte)expected, (byte)expected }, one.Pixels);

        var wide = new Texture2D(19, 3);
        // 57 pixels are 228 floats, which is not a whole number of eight-float steps. Green and
        // alpha hold fixed values, so a channel written to the wrong place shows up.
        wide.SetPixels(Enumerable.Repeat(new Color(v, 0.5f, v, 1f), 19 * 3).ToArray());
        for (int i = 0; i < wide.Pixels.Length; i += 4)
        {
            Assert.Equal((byte)expected, wide.Pixels[i]);
            Assert.Equal(127, wide.Pixels[i + 1]);
            Assert.Equal((byte)expected, wide.Pixels[i + 2]);
            Assert.Equal(255, wide.Pixels[i + 3]);
        }
    }

    [Fact]
    public void Vector_conversion_agrees_with_the_plain_rule_on_every_kind_of_value()
    {
        var rng = new Random(3);
        var specials = new[] { float.NaN, -0f, 0f, 1f, -1f, 2f, 1e-9f, 0.99999994f, 1.0000001f, float.MaxValue, float.MinValue, float.Epsilon };
        // 4 × 37 floats: whole vector steps and a scalar tail
        var floats = new float[4 * 37 * 5];
        // Every seventh float is a special value. Since 7 shares no factor with a power-of-two
        // vector width, the specials move through the different lanes, and 740 floats use each of
        // the twelve at least eight times. The rest run from -0.2 to 1.2, so both clamps are
        // reached.
        for (int i = 0; i < floats.Length; i++)
            floats[i] = i % 7 == 0 ? specials[i / 7 % specials.Length] : (float)(rng.NextDouble() * 1.4 - 0.2);
        var bytes = new byte[floats.Length];
        PixelConvert.FloatsToBytes(floats, bytes);
        for (int i = 0; i < floats.Length; i++)
            Assert.True(Reference(floats[i]) == bytes[i], $"{floats[i]:R} gave {bytes[i]}, expected {Reference(floats[i])}");

        var all = new byte[4 * 300];
        // 7 is odd, so 256 bytes in a row hold every value once, and adding i / 256 shifts the
        // pattern in the next run so that values meet other positions.
        for (int i = 0; i < all.Length; i++) all[i] = (byte)(i * 7 + i / 256);
        var back = new float[all.Length];
        PixelConvert.BytesToFloats(all, back);
        // The comparison is exact, so multiplying by a rounded 1/255 instead of dividing could
        // fail in the last bit.
        for (int i = 0; i < all.Length; i++) Assert.Equal(all[i] / 255f, back[i]);
    }

    [Fact]
    public void Reading_and_writing_back_all_pixels_keeps_every_byte()
    {
        var src = Noise(33, 17);
        var dst = new Texture2D(33, 17);
        // Writing truncates, so a byte b that came back as slightly less than b / 255 would drop
        // to b - 1, and an image would darken with each round trip.
        dst.SetPixels(src.GetPixels());
        Assert.Equal(src.Pixels, dst.Pixels);

        // every byte value survives, not only the ones the noise happened to hold
        var ramp = new Texture2D(64, 1);
        for (int i = 0; i < ramp.Pixels.Length; i++) ramp.Pixels[i] = (byte)i;
        var copy = new Texture2D(64, 1);
        copy.SetPixels(ramp.GetPixels());
        Assert.Equal(ramp.Pixels, copy.Pixels);
    }

    [Fact]
    public void All_pixels_come_bottom_row_first_in_row_order()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(2, 0, new Color(1, 0, 0));
        t.SetPixel(0, 1, new Color(0, 1, 0));
        var all = t.GetPixels();
        Assert.Equal(6, all.Length);
        // The index is x + width * y: (2, 0) is 2 and (0, 1) is 3. Pixel 2 therefore starts at
        // byte 8, which the slice at the end reads.
        Assert.Equal(new Color(1, 0, 0), all[2]);
        Assert.Equal(new Color(0, 1, 0), all[3]);
        Assert.Equal(Color.Clear, all[0]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.Pixels[8..12]);
    }

    [Theory]
    [InlineData(-5, 1, 0, 1)]
    [InlineData(9, 1, 3, 1)]
    [InlineData(2, -1, 2, 0)]
    [InlineData(2, 40, 2, 2)]
    [InlineData(-1, -1, 0, 0)]
    [InlineData(100, 100, 3, 2)]
    [InlineData(1, 1, 1, 1)]
    public void A_point_off_the_image_reads_the_nearest_edge(int x, int y, int ex, int ey)
    {
        var t = Noise(4, 3);
        // Four bytes a pixel, rows four pixels wide. For (9, 1) the nearest edge pixel is (3, 1),
        // so i is 4 * (3 + 4) = 28.
        int i = 4 * (ex + 4 * ey);
        Assert.Equal(Color.FromBytes(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]), t.GetPixel(x, y));
    }

    [Theory]
    [InlineData(1, 1, 3, 2)]   // inside
    [InlineData(0, 0, 5, 4)]   // the whole image
    [InlineData(-2, 1, 4, 2)]  // past the left edge
    [InlineData(3, 0, 5, 2)]   // past the right edge
    [InlineData(1, -3, 2, 5)]  // below
    [InlineData(0, 2, 3, 6)]   // above
    [InlineData(-3, -2, 11, 9)] // round the whole image
    [InlineData(8, 8, 2, 2)]   // wholly off
    [InlineData(-6, 1, 2, 1)]  // wholly off to the left
    public void A_block_read_repeats_the_edge_where_it_leaves_the_image(int x, int y, int w, int h)
    {
        var t = Noise(5, 4);
        var block = t.GetPixels(x, y, w, h);
        Assert.Equal(w * h, block.Length);
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                Assert.Equal(t.GetPixel(Math.Clamp(x + i, 0, 4), Math.Clamp(y + j, 0, 3)), block[i + w * j]);

        var copy = t.CopyBlock(x, y, w, h);
        Assert.Equal((w, h), (copy.Width, copy.Height));
        Assert.Equal(block, copy.GetPixels());
    }

    [Theory]
    [InlineData(1, 1, 2, 2, 1, 1, 2, 2)]
    [InlineData(-1, 0, 3, 2, 0, 0, 2, 2)]
    [InlineData(4, 3, 4, 4, 4, 3, 2, 1)]
    [InlineData(-2, -2, 10, 10, 0, 0, 6, 4)]
    public void A_block_write_keeps_to_the_image_and_marks_only_that_part(int x, int y, int w, int h, int cx, int cy, int cw, int ch)
    {
        var t = Noise(6, 4);
        var before = (byte[])t.Pixels.Clone();
        t.Apply();
        // A new texture starts with all of it waiting for upload. That has to be cleared first, or
        // DirtyRect would cover the whole image whatever the block write marked.
        t.MarkUploaded();

        var colours = new Color[w * h];
        for (int k = 0; k < colours.Length; k++) colours[k] = new Color(k / (float)colours.Length, 0.25f, 1, 1);
        t.SetPixels(x, y, w, h, colours);
        t.Apply();
        Assert.Equal((cx, cy, cw, ch), t.DirtyRect);

        for (int py = 0; py < 4; py++)
            for (int px = 0; px < 6; px++)
            {
                int i = 4 * (px + 6 * py);
                bool inside = px >= cx && px < cx + cw && py >= cy && py < cy + ch;
                // The colours are indexed by the block as asked for, not as clipped. With x = -1
                // and w = 3, image pixel (0, 0) takes colours[1], because colours[0] fell off the
                // left edge.
                var expected = inside ? BytesOf(colours[px - x + w * (py - y)]) : before[i..(i + 4)];
                Assert.Equal(expected, t.Pixels[i..(i + 4)]);
            }
    }

    [Fact]
    public void Apply_uploads_only_what_was_written_since_the_last_upload()
    {
        var t = new Texture2D(16, 16);
        t.Apply();
        Assert.Equal((0, 0, 16, 16), t.DirtyRect);
        int version = t.Version;
        t.MarkUploaded();
        Assert.Equal((0, 0, 0, 0), t.DirtyRect);

        t.SetPixel(3, 4, Color.White);
        t.SetPixel(7, 5, Color.White);
        t.SetPixel(99, 99, Color.White); // off the image: nothing written, nothing marked
        t.Apply();
        // The rectangle bounds both points: columns 3 to 7 make a width of 5, rows 4 and 5 a
        // height of 2.
        Assert.Equal((3, 4, 5, 2), t.DirtyRect);
        Assert.Equal(version + 1, t.Version);

        // not uploaded yet: the next change joins the pending part
        t.SetPixels(10, 10, 2, 3, new Color[6]);
        t.Apply();
        // The union of (3, 4, 5, 2) and (10, 10, 2, 3) spans columns 3 to 11 and rows 4 to 12,
        // hence 9 by 9. Dropping the first part here would leave its pixels out of the upload.
        Assert.Equal((3, 4, 9, 9), t.DirtyRect);

        t.MarkUploaded();
        t.Fill(Color.Black);
        t.Apply();
        Assert.Equal((0, 0, 16, 16), t.DirtyRect);
    }

    [Fact]
    public void Marking_a_block_off_the_image_does_not_widen_the_upload()
    {
        var t = new Texture2D(8, 8);
        t.Apply();
        t.MarkUploaded();
        t.MarkChanged(5, 5, 2, 2);
        // This block ends at column -6, and the next has no width. Clamping them to the image
        // without discarding them would stretch the rectangle to the corner or to (3, 3).
        t.MarkChanged(-10, -10, 4, 4);
        t.MarkChanged(3, 3, 0, 5);
        t.Apply();
        Assert.Equal((5, 5, 2, 2), t.DirtyRect);
    }

    [Fact]
    public void Fill_sets_every_pixel()
    {
        var t = Noise(7, 5);
        t.Fill(new Color(1, 0.5f, 0.2f, 0.6f));
        // 0.5 * 255 is 127.5 and truncates to 127, while 0.2 and 0.6 give 51 and 153.
        for (int i = 0; i < t.Pixels.Length; i += 4)
            Assert.Equal(new byte[] { 255, 127, 51, 153 }, t.Pixels[i..(i + 4)]);
    }

    [Fact]
    public void A_copy_has_the_same_pixels_and_is_independent()
    {
        var t = Noise(9, 4);
        t.Apply();
        // The source has nothing left to upload, so the full DirtyRect checked below must come
        // from the copy being new and not from carried-over state.
        t.MarkUploaded();
        var c = t.Copy();
        Assert.Equal(t.Pixels, c.Pixels);
        Assert.NotSame(t.Pixels, c.Pixels);
        Assert.Equal("noise", c.Name);
        c.Apply();
        Assert.Equal((0, 0, 9, 4), c.DirtyRect);

        var original = (byte[])t.Pixels.Clone();
        c.Fill(Color.White);
        Assert.Equal(original, t.Pixels);
    }

    [Fact]
    public void Span_reads_and_writes_fill_the_callers_buffer_without_allocating()
    {
        var t = Noise(64, 64);
        var whole = new Color[64 * 64 + 10]; // a longer buffer is fine, only its start is used
        var block = new Color[20 * 12];
        void Work()
        {
            t.GetPixels(whole);
            t.SetPixels(whole);
            t.GetPixels(-4, 50, 20, 12, block);
            t.SetPixels(50, -3, 20, 12, block);
            t.SetPixel(1, 2, t.GetPixel(3, 4));
            t.Fill(Color.Black);
        }
        Work(); // compile first
        // Taken before the allocation counter is read, because the copy itself allocates. Work
        // ends with a Fill, so a second run must leave the same pixels.
        var expected = t.Copy();
        // The counter belongs to this thread, so tests running on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Work();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(expected.Pixels, t.Pixels);
    }

    [Fact]
    public void Wrong_sizes_are_refused()
    {
        var t = new Texture2D(4, 4);
        // The image needs 16 colours and gets 15. AsSpan picks the overload that fills the
        // caller's buffer.
        Assert.Throws<ArgumentException>(() => t.GetPixels(new Color[15].AsSpan()));
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[15]));
        Assert.Throws<ArgumentException>(() => t.SetPixels(0, 0, 2, 2, new Color[3]));
        Assert.Throws<ArgumentException>(() => t.GetPixels(0, 0, 2, 2, new Color[3].AsSpan()));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixels(0, 0, -1, 2));
        // Zero is treated differently by the two calls: a block copy with no width is refused,
        // since it would be a texture of no size, while a read with no width gives an empty array.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.CopyBlock(0, 0, 0, 2));
        Assert.Empty(t.GetPixels(1, 1, 0, 3));
    }

    [Fact]
    public void Colour_is_four_floats_in_channel_order()
    {
        // the conversions read colours as runs of floats
        Assert.Equal(16, Marshal.SizeOf<Color>());
        var c = new[] { new Color(0.1f, 0.2f, 0.3f, 0.4f) };
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, MemoryMarshal.Cast<Color, float>(c).ToArray());
    }
}

/// <summary>
/// Release changes only whether a texture counts as live: its pixels stay readable, and MarkDrawn
/// undoes the release.
/// </summary>
public class TextureReleaseTests
{
    [Fact]
    public void A_released_texture_keeps_its_pixels_and_is_live_again_once_drawn()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(1, 1, Color.White);
        Assert.False(t.IsReleased);
        t.Release();
        Assert.True(t.IsReleased);
        Assert.Equal(Color.White, t.GetPixel(1, 1));
        t.MarkDrawn();
        Assert.False(t.IsReleased);
    }
}
